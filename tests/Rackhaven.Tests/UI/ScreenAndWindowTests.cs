using System.Numerics;
using PellorUiFramework;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Input;
using Rackhaven.Platform.Storage;
using Rackhaven.Platform.UI;
using Rackhaven.Tests.Storage;

namespace Rackhaven.Tests.UI;

[Collection(ProcessStateCollection.Name)]
public sealed class ScreenAndWindowTests : IDisposable
{
    private readonly TempSettings _settings = new();
    private readonly UIScene _scene = new();
    private readonly BackCountingController _controller;
    private readonly List<string> _done = new();

    private sealed class BackCountingController : UIController
    {
        public int Backs;
        public override void HandleBack() => Backs++;
    }

    public ScreenAndWindowTests()
    {
        LocalizationTable.Use(LocalizationTable.Load(AssetFolder.Default, _settings.Store, Language.English));
        _controller = _scene.Engine.CreateObject("Controller").AddComponent(new BackCountingController { startScreen = UIState.MainMenuScreen });
        _controller.screens.Add(Screen(UIState.MainMenuScreen));
        _controller.screens.Add(Screen(UIState.SettingsScreen));
        _controller.windows.Add(Window(WindowType.StoreWindow, withFade: true));
        _controller.windows.Add(Window(WindowType.FriendsWindow, withFade: false));
        _scene.Run(1.1f);
    }

    public void Dispose() => _settings.Dispose();

    private UIScreen Screen(UIState state)
    {
        var panel = UIFactory.Stretch(_scene.Root, state.ToString()).GameObject;
        panel.AddComponent(new CanvasGroup());
        return panel.AddComponent(new UIScreen { screenName = state, panelEntryPos = new Vector2(1920f, 0f), panelExitPos = new Vector2(-1920f, 0f) });
    }

    private static readonly UIImageStyle PanelStyle = new("PanelStyle", new UISpriteStyleEntry { sprite = UISprites.Window });

    private UIWindow Window(WindowType type, bool withFade)
    {
        var panel = UIFactory.Element(_scene.Root, type.ToString(), Vector2.Zero, new Vector2(800f, 600f)).GameObject;
        panel.AddComponent(new Picture());
        panel.AddComponent(new UIImage { style = PanelStyle });
        if (withFade) panel.AddComponent(new CanvasGroup());
        return panel.AddComponent(new UIWindow { type = type, panelEntryPos = new Vector2(0f, -1000f), panelExitPos = new Vector2(0f, 1000f) });
    }

    private UIScreen Main => _controller.GetScreen(UIState.MainMenuScreen)!;
    private UIScreen Settings => _controller.GetScreen(UIState.SettingsScreen)!;

    private static Vector2 At(Behaviour panel) => panel.GameObject.GetComponent<RectTransform>()!.anchoredPosition;

    private static float Alpha(Behaviour panel) => panel.GameObject.GetComponent<CanvasGroup>()!.alpha;

    [Fact]
    public void The_controller_starts_on_its_start_screen_with_everything_else_hidden()
    {
        Assert.True(Main.IsActive);
        Assert.False(Settings.IsActive);
        Assert.Equal((Vector2.Zero, 1f), (At(Main), Alpha(Main)));
        Assert.Equal(UIState.MainMenuScreen, Game.uiState);
        Assert.False(_controller.IsAnyWindowOpen());
    }

    [Fact]
    public void Switching_screens_slides_the_old_one_out_while_the_new_one_slides_in_and_sets_the_state_at_once()
    {
        _controller.ShowScreen(UIState.SettingsScreen, () => _done.Add("shown"));

        Assert.Equal(UIState.SettingsScreen, Game.uiState);
        Assert.Equal(UIState.MainMenuScreen, Game.prevUIState);
        Assert.True(Main.IsActive);
        _scene.Run(0.5f);
        Assert.True(At(Main).X < -100f && At(Settings).X > 0f && At(Settings).X < 1920f, "both panels are moving");
        Assert.Empty(_done);

        _scene.Run(0.55f);

        Assert.False(Main.IsActive);
        Assert.Equal((Vector2.Zero, 1f), (At(Settings), Alpha(Settings)));
        Assert.Equal(["shown"], _done);
    }

    [Fact]
    public void A_forced_switch_hides_the_old_screen_at_once_and_still_animates_the_new_one()
    {
        _controller.ShowScreen(UIState.SettingsScreen, () => _done.Add("shown"), forceClose: true);

        Assert.False(Main.IsActive);
        _scene.Run(0.9f);
        Assert.Empty(_done);
        _scene.Run(0.2f);
        Assert.Equal(["shown"], _done);
    }

    [Fact]
    public void A_hidden_screen_comes_back_from_transparent()
    {
        _controller.ShowScreen(UIState.SettingsScreen, forceClose: true);
        _scene.Run(1.1f);

        Assert.Equal(0f, Alpha(Main));
        _controller.ShowScreen(UIState.MainMenuScreen);
        _scene.Step();
        Assert.InRange(Alpha(Main), 0f, 0.3f);
    }

    [Fact]
    public void Hiding_a_panel_that_is_already_hidden_answers_at_once_and_an_unknown_state_changes_nothing_else()
    {
        _controller.HideScreen(UIState.SettingsScreen, () => _done.Add("screen"));
        _controller.HideWindow(WindowType.StoreWindow, () => _done.Add("window"));
        _controller.HideWindow(WindowType.ChatWindow, () => _done.Add("missing"));
        Assert.Equal(["screen", "window"], _done);

        _controller.ShowScreen(UIState.LobbyScreen);

        Assert.Equal(UIState.MainMenuScreen, Game.uiState);
        Assert.Null(_controller.GetScreen(UIState.LobbyScreen));
    }

    [Fact]
    public void Opening_a_window_closes_the_open_one_and_leaves_the_state_alone()
    {
        _controller.ShowWindow(WindowType.StoreWindow, () => _done.Add("store"));
        _scene.Run(0.55f);
        Assert.Equal(["store"], _done);
        Assert.True(_controller.IsAnyWindowOpen());

        _controller.ShowWindow(WindowType.FriendsWindow, () => _done.Add("friends"));
        var friends = _controller.GetWindow(WindowType.FriendsWindow)!;
        var store = _controller.GetWindow(WindowType.StoreWindow)!;
        Assert.True(store.IsActive);
        _scene.Run(0.55f);

        Assert.False(store.IsActive);
        Assert.True(friends.IsActive);
        Assert.Equal(Vector2.Zero, At(friends));
        Assert.Equal(["store", "friends"], _done);
        Assert.Equal(UIState.MainMenuScreen, Game.uiState);
    }

    [Fact]
    public void A_window_closing_by_its_own_button_slides_out_then_hides()
    {
        var store = _controller.GetWindow(WindowType.StoreWindow)!;
        _controller.ShowWindow(WindowType.StoreWindow);
        _scene.Run(0.55f);

        store.CloseWindow(false, () => _done.Add("closed"));
        _scene.Run(0.3f);
        Assert.True(store.IsActive);
        Assert.True(_controller.IsAnyWindowOpen());
        _scene.Run(0.3f);

        Assert.False(store.IsActive);
        Assert.Equal(["closed"], _done);
    }

    [Fact]
    public void A_window_hidden_before_its_first_frame_takes_its_style_when_first_shown()
    {
        var store = _controller.GetWindow(WindowType.StoreWindow)!;
        Assert.Null(store.GameObject.GetComponent<Picture>()!.sprite);

        _controller.ShowWindow(WindowType.StoreWindow);
        _scene.Step(2);

        Assert.Same(UISprites.Window, store.GameObject.GetComponent<Picture>()!.sprite);
    }

    [Fact]
    public void The_back_key_reaches_the_controller_once_per_press()
    {
        _scene.Engine.Input.Press(Key.Back);
        _scene.Step(3);
        Assert.Equal(1, _controller.Backs);
    }
}
