using PellorUiFramework;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Graphics;

namespace Rackhaven.Tests.Localization;

/// <summary>A label that keeps what it is given, with a framework text style of 30 points in <see cref="StyleFont"/>; it wraps once given a width.</summary>
internal sealed class TestLabel(IFont ownFont) : Behaviour, IRichTextLabel, ITextStyleSource, IWrappingLabel
{
    public static readonly IFont StyleFont = new NamedFont("style");

    public string text { get; set; } = "";
    public IFont font { get; set; } = ownFont;
    public float fontSize { get; set; } = 12;
    public bool IsShown => IsActiveAndEnabled;
    public int Rebuilds { get; private set; }
    public void RebuildLayout() => Rebuilds++;

    public float wrapWidth { get; set; }

    public IFont? styleFont => StyleFont;
    public float styleFontSize => 30;

    private sealed class NamedFont(string name) : IFont
    {
        public string Name => name;
        public System.Numerics.Vector2 Measure(string text, float size) => new(text.Length * size / 2, size);
        public bool HasGlyph(int codepoint) => true;
    }
}
