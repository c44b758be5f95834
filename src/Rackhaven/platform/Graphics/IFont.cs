using System.Numerics;

namespace Rackhaven.Platform.Graphics;

/// <summary>A typeface that can measure and draw text at any size.</summary>
public interface IFont
{
    string Name { get; }

    /// <summary>Width and height of <paramref name="text"/> on one line at <paramref name="size"/> pixels.</summary>
    Vector2 Measure(string text, float size);

    /// <summary>The font has a glyph for this character (so no box is drawn in its place).</summary>
    bool HasGlyph(int codepoint);
}
