using Rackhaven.Platform.Graphics;

namespace Rackhaven.Match.Online;

/// <summary>What one player last said in quick chat, shown for a while; a new message starts the time again.</summary>
public sealed class SpeechBubble(float showFor)
{
    private float _shownAt = float.NegativeInfinity;

    public string? Text { get; private set; }

    public void Show(string text, float now)
    {
        Text = text;
        _shownAt = now;
    }

    public bool VisibleAt(float now) => Text is not null && now - _shownAt < showFor;

    /// <summary>Seconds since the text went up, for its entrance.</summary>
    public float Age(float now) => now - _shownAt;

    /// <summary>
    /// The text size at which <paramref name="text"/> fits <paramref name="maxWidth"/>: the other
    /// player's texts arrive over the network and may be of any length.
    /// </summary>
    public static float FitSize(IFont font, string text, float size, float maxWidth)
    {
        float width = font.Measure(text, size).X;
        return width > maxWidth ? size * maxWidth / width : size;
    }
}
