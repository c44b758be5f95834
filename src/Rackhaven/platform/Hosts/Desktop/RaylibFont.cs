using System.Numerics;
using Raylib_cs;

namespace Rackhaven.Platform.Hosts.Desktop;

/// <summary>
/// A TTF rasterised at a few sizes; each text is drawn from the smallest atlas at least as large
/// as asked, so small captions and big titles both stay crisp. Only the characters the file
/// really has are loaded, so <see cref="HasGlyph"/> is true.
/// </summary>
internal sealed class RaylibFont : IRaylibFont
{
    private const float Spacing = 0f;

    /// <summary>
    /// The line box every face is fitted to (that of DejaVu Sans): a size of s means letters as
    /// big as DejaVu's at s, whatever the face's own ascent and descent.
    /// </summary>
    private static readonly TrueTypeFile.LineMetrics Reference = new(0.928f, 1.164f);

    private readonly (int Size, Font Font)[] _atlases;
    private readonly HashSet<int> _codepoints;
    private readonly float _sizeFactor;
    private readonly float _raise;

    private RaylibFont(string name, (int, Font)[] atlases, HashSet<int> codepoints, TrueTypeFile.LineMetrics? metrics)
    {
        Name = name;
        _atlases = atlases;
        _codepoints = codepoints;
        var m = metrics ?? Reference;
        _sizeFactor = m.Line / Reference.Line;
        // In em of the reference size: how much higher this face's baseline sits in its taller box.
        _raise = (m.Ascent - Reference.Ascent) / Reference.Line;
    }

    public string Name { get; }

    public static RaylibFont Load(string path, int[] sizes, int[] codepoints)
    {
        var present = TrueTypeFile.Covered(path, codepoints);
        var atlases = sizes.Order().Select(size =>
        {
            var font = Raylib.LoadFontEx(path, size, present, present.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return (size, font);
        }).ToArray();
        return new RaylibFont(Path.GetFileNameWithoutExtension(path), atlases, [.. present], TrueTypeFile.Metrics(path));
    }

    public static RaylibFont BuiltIn() => new("raylib", [(10, Raylib.GetFontDefault())], [.. Enumerable.Range(32, 95)], null);

    // Measuring scales linearly with size, so one atlas measures for all; the height is the line the caller asked for.
    public Vector2 Measure(string text, float size) => new(Raylib.MeasureTextEx(_atlases[^1].Font, text, size * _sizeFactor, Spacing).X, size);

    public bool HasGlyph(int codepoint) => _codepoints.Contains(codepoint);

    public void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color color)
    {
        float drawSize = size * _sizeFactor;
        var at = topLeft with { Y = topLeft.Y - size * _raise };
        Raylib.DrawTextEx(AtlasFor(drawSize), text, at, drawSize, Spacing, color);
    }

    private Font AtlasFor(float size)
    {
        foreach (var (atlasSize, font) in _atlases)
            if (atlasSize >= size * 0.95f) return font;
        return _atlases[^1].Font;
    }
}
