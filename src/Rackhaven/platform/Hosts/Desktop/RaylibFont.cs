using System.Numerics;
using Rackhaven.Platform.Graphics;
using Raylib_cs;

namespace Rackhaven.Platform.Hosts.Desktop;

/// <summary>A TTF rasterised once at a large size and scaled down when drawn, so every UI size stays crisp enough.</summary>
internal sealed class RaylibFont : IFont
{
    private const float Spacing = 0f;
    private readonly Font _font;
    private readonly HashSet<int> _codepoints;

    private RaylibFont(string name, Font font, HashSet<int> codepoints)
    {
        Name = name;
        _font = font;
        _codepoints = codepoints;
    }

    public string Name { get; }

    public static RaylibFont Load(string path, int baseSize, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(path, baseSize, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new RaylibFont(Path.GetFileNameWithoutExtension(path), font, [.. codepoints]);
    }

    public static RaylibFont BuiltIn() => new("raylib", Raylib.GetFontDefault(), [.. Enumerable.Range(32, 95)]);

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(_font, text, size, Spacing);

    public bool HasGlyph(int codepoint) => _codepoints.Contains(codepoint);

    public void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color color) =>
        Raylib.DrawTextEx(_font, text, topLeft, size, Spacing, color);
}
