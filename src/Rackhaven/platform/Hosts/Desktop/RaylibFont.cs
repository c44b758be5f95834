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
    private readonly (int Size, Font Font)[] _atlases;
    private readonly HashSet<int> _codepoints;

    private RaylibFont(string name, (int, Font)[] atlases, HashSet<int> codepoints)
    {
        Name = name;
        _atlases = atlases;
        _codepoints = codepoints;
    }

    public string Name { get; }

    public static RaylibFont Load(string path, int[] sizes, int[] codepoints)
    {
        var present = TrueTypeCmap.Covered(path, codepoints);
        var atlases = sizes.Order().Select(size =>
        {
            var font = Raylib.LoadFontEx(path, size, present, present.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return (size, font);
        }).ToArray();
        return new RaylibFont(Path.GetFileNameWithoutExtension(path), atlases, [.. present]);
    }

    public static RaylibFont BuiltIn() => new("raylib", [(10, Raylib.GetFontDefault())], [.. Enumerable.Range(32, 95)]);

    // Measuring scales linearly with size, so one atlas measures for all.
    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(_atlases[^1].Font, text, size, Spacing);

    public bool HasGlyph(int codepoint) => _codepoints.Contains(codepoint);

    public void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color color) =>
        Raylib.DrawTextEx(AtlasFor(size), text, topLeft, size, Spacing, color);

    private Font AtlasFor(float size)
    {
        foreach (var (atlasSize, font) in _atlases)
            if (atlasSize >= size * 0.95f) return font;
        return _atlases[^1].Font;
    }
}
