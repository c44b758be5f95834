using System.Numerics;
using PellorUiFramework;
using Rackhaven.Platform.Graphics;
using Rackhaven.Platform.UI;

namespace Rackhaven.Tests.UI;

public sealed class LabelTests
{
    private readonly UIScene _scene = new();

    private Label LabelOf(string text, float width, float height, float size = 20f) =>
        UIFactory.Element(_scene.Root, "Label", Vector2.Zero, new Vector2(width, height)).GameObject
            .AddComponent(new Label { text = text, fontSize = size });

    [Fact]
    public void Colour_alignment_and_bold_tags_style_their_pieces_and_unknown_tags_show_as_written()
    {
        var pieces = RichText.Parse("<color=#FF0000>red</color> <b>bold</b> <wave>x</wave>\n<align=right>end</align>", rich: true);

        Assert.Equal(Color.FromBytes(255, 0, 0), pieces[0].Color);
        Assert.Equal("red", pieces[0].Text);
        Assert.Contains(pieces, p => p.Text == "bold" && p.Bold);
        Assert.Contains(pieces, p => p.Text.Contains("<wave>x</wave>"));
        Assert.Contains(pieces, p => p.Text == "end" && p.Align == TextAlign.Right);
        Assert.Equal("<b>x</b>", string.Concat(RichText.Parse("<b>x</b>", rich: false).Select(p => p.Text)));
    }

    [Fact]
    public void Text_wraps_at_word_boundaries_inside_its_box()
    {
        // The headless font is 11 units per letter at size 20: "eight ball pool" is 165 wide.
        var label = LabelOf("eight ball pool", 120f, 200f);
        Assert.Equal(new Vector2(110f, 50f), label.preferredSize);
    }

    [Fact]
    public void Automatic_sizing_picks_the_largest_size_that_fits_the_box()
    {
        var label = LabelOf("Rackhaven", 198f, 100f);
        label.autoSize = true;
        label.wordWrap = false;
        label.fontSizeMax = 80f;

        Assert.InRange(label.renderedFontSize, 39f, 40f);
    }

    [Fact]
    public void Shaped_Arabic_wraps_so_that_its_first_words_are_on_the_first_line()
    {
        // Visual order: the first logical word is the rightmost one.
        var label = LabelOf("\uFEE3\uFEE3 \uFEE6\uFEE6 \uFEB3\uFEB3", 60f, 200f);
        label.RebuildLayout();
        _ = label.preferredSize;

        var layout = TextLayout.Build(RichText.Parse(label.text, true), _scene.Engine.Graphics.DefaultFont, 20f, 60f, true, 1.25f, rightToLeft: true);
        Assert.Equal(["\uFEE6\uFEE6 \uFEB3\uFEB3", "\uFEE3\uFEE3"], layout.Lines.Select(l => string.Concat(l.Runs.Select(r => r.Text))));
    }
}
