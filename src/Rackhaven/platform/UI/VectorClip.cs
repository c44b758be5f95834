using Rackhaven.Platform.Graphics;

namespace Rackhaven.Platform.UI;

/// <summary>
/// A vector animation drawn by code frame by frame, with named sequences (frame ranges) such as
/// "intro" or "loop". Frames are fractional, so playback is smooth at any frame rate.
/// </summary>
public sealed class VectorClip
{
    private readonly Dictionary<string, (float Start, float End)> _sequences = new(StringComparer.Ordinal);
    private readonly Action<ICanvas, RectF, float, float, Color> _draw;

    /// <param name="draw">Draws frame (third argument) into the rectangle; the scale turns canvas units into the canvas's current space.</param>
    public VectorClip(string name, float frameRate, float frameCount, Action<ICanvas, RectF, float, float, Color> draw)
    {
        this.name = name;
        this.frameRate = frameRate;
        this.frameCount = frameCount;
        _draw = draw;
    }

    public string name { get; }
    public float frameRate { get; }
    public float frameCount { get; }

    public VectorClip AddSequence(string sequence, float startFrame, float endFrame)
    {
        _sequences[sequence] = (startFrame, endFrame);
        return this;
    }

    public bool TryGetSequence(string sequence, out (float Start, float End) range) => _sequences.TryGetValue(sequence, out range);

    public IEnumerable<string> sequenceNames => _sequences.Keys;

    public void Draw(ICanvas canvas, RectF rect, float scale, float frame, Color tint) => _draw(canvas, rect, scale, frame, tint);
}
