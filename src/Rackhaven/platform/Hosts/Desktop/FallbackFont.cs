using System.Numerics;
using System.Text;
using Rackhaven.Platform.Graphics;

namespace Rackhaven.Platform.Hosts.Desktop;

/// <summary>
/// A font that draws what its primary face lacks from a second face: an Arabic face with no
/// Latin letters still shows the player's Latin name, the digits and the punctuation.
/// </summary>
internal sealed class FallbackFont(IRaylibFont primary, IRaylibFont fallback) : IRaylibFont
{
    public string Name => $"{primary.Name}+{fallback.Name}";

    public bool HasGlyph(int codepoint) => primary.HasGlyph(codepoint) || fallback.HasGlyph(codepoint);

    public Vector2 Measure(string text, float size)
    {
        if (AllPrimary(text)) return primary.Measure(text, size);
        float width = 0, height = 0;
        foreach (var (run, font) in Runs(text))
        {
            var m = font.Measure(run, size);
            width += m.X;
            height = Math.Max(height, m.Y);
        }
        return new Vector2(width, height);
    }

    public void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color color)
    {
        if (AllPrimary(text))
        {
            primary.Draw(text, topLeft, size, color);
            return;
        }
        float x = topLeft.X;
        foreach (var (run, font) in Runs(text))
        {
            font.Draw(run, new Vector2(x, topLeft.Y), size, color);
            x += font.Measure(run, size).X;
        }
    }

    private bool AllPrimary(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (!primary.HasGlyph(rune.Value) && fallback.HasGlyph(rune.Value)) return false;
        return true;
    }

    private IEnumerable<(string Run, IRaylibFont Font)> Runs(string text)
    {
        var run = new StringBuilder();
        IRaylibFont? current = null;
        foreach (var rune in text.EnumerateRunes())
        {
            // Blanks belong to whichever face is already running, so words stay spaced as that face spaces them.
            var font = rune.Value == ' ' && current is not null ? current
                : primary.HasGlyph(rune.Value) || !fallback.HasGlyph(rune.Value) ? primary : fallback;
            if (font != current && run.Length > 0)
            {
                yield return (run.ToString(), current!);
                run.Clear();
            }
            current = font;
            run.Append(rune.ToString());
        }
        if (run.Length > 0) yield return (run.ToString(), current!);
    }
}
