using PellorUiFramework;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Hosts.Headless;
using Rackhaven.Platform.Storage;
using Rackhaven.Tests.Storage;

namespace Rackhaven.Tests.Localization;

[Collection(ProcessStateCollection.Name)]
public sealed class UILocalizedTextTests : IDisposable
{
    private readonly TempSettings _settings = new();
    private readonly HeadlessHost _host = new();
    private readonly LocalizationTable _table;
    private readonly IDisposable _tableInUse;

    public UILocalizedTextTests()
    {
        _table = LocalizationTable.Load(AssetFolder.Default, _settings.Store, Language.English);
        _tableInUse = LocalizationTable.Use(_table);
    }

    public void Dispose()
    {
        _tableInUse.Dispose();
        _settings.Dispose();
    }

    private (GameObject Object, TestLabel Label) LabelFor(LKeys key)
    {
        var obj = _host.Engine.CreateObject(key.ToString());
        var label = obj.AddComponent(new TestLabel(_host.Engine.Graphics.DefaultFont));
        obj.AddComponent(new UILocalizedText { key = key });
        return (obj, label);
    }

    [Fact]
    public void Shows_the_key_s_text_at_the_style_s_size_in_English_and_five_points_smaller_in_other_languages()
    {
        var (_, label) = LabelFor(LKeys.SETTINGS);
        _host.Step();
        Assert.Equal(("Settings", 30f), (label.text, label.fontSize));
        Assert.Same(TestLabel.StyleFont, label.font);

        _table.SetLanguage(Language.German);

        Assert.Equal(("Einstellungen", 25f), (label.text, label.fontSize));
        Assert.Same(TestLabel.StyleFont, label.font);
    }

    [Fact]
    public void In_Arabic_the_text_is_shaped_and_drawn_with_the_Arabic_font()
    {
        var (_, label) = LabelFor(LKeys.SETTINGS);
        _host.Step();

        _table.SetLanguage(Language.Arabic);

        Assert.Equal(ArabicShaper.Shape("الإعدادات"), label.text);
        Assert.Same(_host.Engine.Graphics.ArabicFont, label.font);
        Assert.Equal(25f, label.fontSize);
        Assert.True(label.Rebuilds >= 2);
    }

    [Fact]
    public void An_inactive_label_catches_up_when_it_is_shown_again()
    {
        var (obj, label) = LabelFor(LKeys.CLOSE);
        _host.Step();
        obj.SetActive(false);

        _table.SetLanguage(Language.Spanish);
        Assert.Equal("Close", label.text);

        obj.SetActive(true);
        Assert.Equal("Cerrar", label.text);
    }

    [Fact]
    public void A_label_removed_from_the_scene_no_longer_listens()
    {
        var (obj, label) = LabelFor(LKeys.CLOSE);
        _host.Step();
        _host.Engine.Destroy(obj);
        _host.Step();

        _table.SetLanguage(Language.Italian);

        Assert.Equal("Close", label.text);
    }
}
