using System.Numerics;
using PellorUiFramework;
using Rackhaven.App;
using Rackhaven.Platform.Hosts.Headless;
using Rackhaven.Platform.Storage;
using Rackhaven.Platform.UI;
using Rackhaven.Tests.Storage;

namespace Rackhaven.Tests.UI;

[Collection(ProcessStateCollection.Name)]
public sealed class GalleryTests : IDisposable
{
    private readonly TempSettings _settings = new();
    private readonly HeadlessHost _host = new();

    public GalleryTests()
    {
        LocalizationTable.Use(LocalizationTable.Load(AssetFolder.Default, _settings.Store, Language.English));
        GameApp.Install(_host.Engine, new GameOptions { Scene = UIGalleryScene.Name });
        _host.RunFor(1.5f);
    }

    public void Dispose() => _settings.Dispose();

    [Fact]
    public void The_thousand_row_list_keeps_no_more_cells_than_its_window_needs_from_end_to_end()
    {
        var list = _host.Engine.FindObjectOfType<GalleryLeaderboard>()!;
        var centre = list.rectTransform.ScreenBounds.Center;
        _host.Engine.Input.MovePointer(centre);
        int most = 0;
        var seen = list.cells.Where(c => c.GameObject.ActiveSelf).Select(c => c.dataIndex).ToHashSet();
        for (int frame = 0; frame < 600 && list.scrollRect.normalizedPosition.Y > 0f; frame++)
        {
            _host.Engine.Input.Scroll(-3f);
            _host.Step();
            most = Math.Max(most, list.cells.Count);
            foreach (var cell in list.cells.Where(c => c.GameObject.ActiveSelf)) seen.Add(cell.dataIndex);
        }

        Assert.Equal(0f, list.scrollRect.normalizedPosition.Y);
        Assert.Equal(GalleryMainScreen.ListRows, seen.Count);
        // A 680-high window over rows 108 apart meets at most 8 rows at once.
        Assert.InRange(most, 7, 8);
    }

    [Fact]
    public void Its_buttons_open_the_dialog_a_window_and_the_second_screen()
    {
        Tap("MessageButton");
        _host.RunFor(0.8f);
        Assert.True(DialogBox.showingDialog);
        DialogBox.CloseDialog();
        _host.RunFor(0.8f);

        Tap("WindowButton");
        _host.RunFor(0.8f);
        var controller = _host.Engine.FindObjectOfType<GalleryController>()!;
        Assert.True(controller.IsAnyWindowOpen());
        controller.HideAllWindows();

        Tap("ScreenButton");
        _host.RunFor(1.2f);
        Assert.Equal(UIState.SettingsScreen, Game.uiState);
    }

    private void Tap(string button)
    {
        var at = _host.Engine.Find(button)!.GetComponent<RectTransform>()!.ScreenBounds.Center;
        var input = _host.Engine.Input;
        input.MovePointer(at);
        _host.Step();
        input.PressPointer(at);
        _host.Step();
        input.ReleasePointer(at);
        _host.Step();
    }
}
