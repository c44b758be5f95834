using PellorUiFramework;
using Rackhaven.Platform.Hosts.Headless;

namespace Rackhaven.Tests.Localization;

public sealed class ArabicTextTMPTests
{
    private readonly HeadlessHost _host = new();
    private readonly TestLabel _label;
    private readonly ArabicTextTMP _rtl;

    public ArabicTextTMPTests()
    {
        var obj = _host.Engine.CreateObject("Name");
        _label = obj.AddComponent(new TestLabel(_host.Engine.Graphics.ArabicFont));
        _rtl = obj.AddComponent(new ArabicTextTMP { Text = "مرحبا" });
        _host.Step();
        _host.Step();
    }

    [Fact]
    public void The_label_shows_the_shaped_text_and_follows_every_change_of_it_and_its_options()
    {
        Assert.Equal(ArabicShaper.Shape("مرحبا"), _label.text);

        _rtl.Text = "المستوى 12";
        _host.Step();
        Assert.Equal(ArabicShaper.Shape("المستوى 12"), _label.text);

        _rtl.UseHinduNumbers = true;
        _host.Step();
        Assert.Equal(ArabicShaper.Shape("المستوى 12", useHinduNumbers: true), _label.text);

        _rtl.Text = "";
        _host.Step();
        Assert.Equal("", _label.text);
    }

    [Fact]
    public void A_label_whose_text_was_overwritten_is_shaped_again_when_its_size_changes()
    {
        _label.text = "something else";

        _label.fontSize = 40;
        _host.Step();

        Assert.Equal(ArabicShaper.Shape("مرحبا"), _label.text);
    }

    [Fact]
    public void A_wrapping_label_gets_its_lines_broken_before_shaping_and_again_when_its_width_changes()
    {
        _rtl.Text = "هل أنت متأكد أنك تريد الخروج؟";
        _host.Step();
        Assert.DoesNotContain('\n', _label.text);

        _label.wrapWidth = _label.font.Measure(ArabicShaper.Shape("هل أنت متأكد"), _label.fontSize).X;
        _host.Step();

        Assert.Equal(string.Join('\n', new[] { "هل أنت متأكد", "أنك تريد", "الخروج؟" }.Select(l => ArabicShaper.Shape(l))), _label.text);
    }
}
