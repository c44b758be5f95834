using PoolGame;
using Rackhaven.App.Scenes;
using Rackhaven.Match;
using Rackhaven.Menus;
using Rackhaven.Platform.Engine;

namespace Rackhaven.App;

/// <summary>Wires the game's scenes into an engine and starts the first one.</summary>
public static class GameApp
{
    /// <param name="online">The server to play on; null when this run plays offline only.</param>
    /// <returns>What the command line's online start reports when the run ends.</returns>
    public static OnlineAutostart Install(GameEngine engine, GameOptions options, OnlineContext? online = null)
    {
        var offline = new OfflinePlay(engine, options);
        var onlinePlay = new OnlinePlay(engine, options);
        var autostart = new OnlineAutostart(engine, options);
        var actions = new MenuActions(
            offline.Start,
            () => PlayFabManager.Instance?.SwitchAccount());
        engine.Scenes.Register(SceneNames.LoginSplash, scene =>
        {
            autostart.SignInSceneLoaded();
            LoginSplashScene.Builder(online)(scene);
        });
        engine.Scenes.Register(SceneNames.Menu, MenuScene.Builder(actions, autostart.MenuStarted));
        engine.Scenes.Register(SceneNames.GameScene, scene =>
        {
            if (GameManager.Instance.offlineMode) offline.BuildTable(scene);
            else onlinePlay.BuildTable(scene);
        });
        engine.Scenes.Register(SceneNames.WinnerScene, onlinePlay.BuildResult);
        bool straightToTable = options.Offline || options.VsComputer || options.Autoplay && !options.StartsOnline;
        string start = options.Scene ?? (straightToTable ? SceneNames.GameScene : SceneNames.LoginSplash);
        if (!engine.Scenes.IsRegistered(start))
            throw new OptionsException($"--scene: no scene named '{start}' (scenes: {string.Join(", ", engine.Scenes.RegisteredNames)})");
        if (start == SceneNames.GameScene) OfflinePlay.Prepare();
        engine.Scenes.LoadScene(start);
        return autostart;
    }
}
