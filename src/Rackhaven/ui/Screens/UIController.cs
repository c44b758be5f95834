using Rackhaven.Platform.Diagnostics;
using Rackhaven.Platform.Engine;
using Rackhaven.Platform.Input;

namespace PellorUiFramework;

/// <summary>
/// One per scene: owns the scene's screens and windows, keeps at most one of each open (opening
/// one closes the other first), hands the device back key to <see cref="HandleBack"/> and checks
/// the connection before online-only windows.
/// </summary>
public class UIController : Behaviour
{
    public UIState startScreen;
    public List<UIScreen> screens = new();
    public List<UIWindow> windows = new();

    protected internal override void OnEnable() => Game.onUIStateChangedEvent += OnUIStateChanged;

    protected internal override void OnDisable() => Game.onUIStateChangedEvent -= OnUIStateChanged;

    protected internal override void Start() => InitApp();

    protected internal override void Update()
    {
        if (Engine.Input.WasPressed(Key.Back)) HandleBack();
    }

    /// <summary>The scene's back-key behaviour; nothing in the base.</summary>
    public virtual void HandleBack() { }

    /// <summary>Loads the language table, hides everything and shows the start screen.</summary>
    public virtual void InitApp()
    {
        _ = LocalizationTable.Current;
        HideAllScreens();
        HideAllWindows();
        ShowScreen(startScreen, null, false);
    }

    public void OnUIStateChanged(UIState state) { }

    public void ShowScreen(UIState state, ScreenTweenCallback? callback = null, bool forceClose = false)
    {
        Log.Info("ShowScreen " + state);
        screens.Find(s => s.IsActive)?.CloseScreen(forceClose, null);
        var screen = GetScreen(state);
        if (screen is null)
        {
            Log.Error("Error: Did not find the screen " + state);
            return;
        }
        screen.ShowScreen(callback);
        Game.SetUIState(state);
    }

    /// <summary>Closes that screen with its animation; the UI state stays as it is.</summary>
    public void HideScreen(UIState state, ScreenTweenCallback? callback = null) => GetScreen(state)?.CloseScreen(false, callback);

    public void ShowWindow(WindowType type, WindowTweenCallback? callback = null, bool forceClose = false)
    {
        var window = GetWindow(type);
        Log.Info("ShowWindow " + (window?.GameObject.Name ?? type.ToString()));
        if (windows.Find(w => w.IsActive) is { } open)
        {
            Log.Info("Force Closing OpenWindow " + open.GameObject.Name);
            open.CloseWindow(forceClose, null);
        }
        if (window is null)
        {
            Log.Error("Error: Did not find the window " + type);
            return;
        }
        window.ShowWindow(callback);
    }

    public void HideWindow(WindowType windowType, WindowTweenCallback? callback = null) => GetWindow(windowType)?.CloseWindow(false, callback);

    public void HideAllScreens()
    {
        foreach (var screen in screens) screen.CloseScreen(true, null);
    }

    public void HideAllWindows()
    {
        foreach (var window in windows) window.CloseWindow(true, null);
    }

    public UIScreen? GetScreen(UIState state) => screens.Find(s => s.screenName == state);

    public UIWindow? GetWindow(WindowType type) => windows.Find(w => w.type == type);

    public bool IsAnyWindowOpen()
    {
        int count = windows.Count(w => w.IsActive);
        Log.Info("IsAnyWindowOpen " + (count > 0 ? "True" : "False") + " count " + count);
        return count > 0;
    }

    /// <summary>
    /// True when a network is reachable. Otherwise shows the no-connection message, whose button
    /// runs <paramref name="callback"/>, and returns the reachability tested again.
    /// </summary>
    public bool IsConnectedToInternet(Action? callback = null)
    {
        if (!Game.isConnectedToInternet)
        {
            DialogBox.Show(Game.GetLocTxt(LKeys.NONET), Game.GetLocTxt(LKeys.CHECKCONNECTION), Game.GetLocTxt(LKeys.OK), _ => callback?.Invoke());
            return Game.isConnectedToInternet;
        }
        return true;
    }
}
