using Rackhaven.App.Scenes;
using Rackhaven.Platform.Engine;

namespace Rackhaven.App;

/// <summary>Wires the game's scenes into an engine and starts the first one.</summary>
public static class GameApp
{
    public static void Install(GameEngine engine, GameOptions options)
    {
        var offline = new OfflinePlay(engine, options);
        engine.Scenes.Register(SceneNames.LoginSplash, LoginSplashScene.Build);
        engine.Scenes.Register(SceneNames.Menu, MenuScene.Builder(offline.Start));
        engine.Scenes.Register(SceneNames.GameScene, offline.BuildTable);
        bool straightToTable = options.Offline || options.Autoplay || options.VsComputer;
        string start = options.Scene ?? (straightToTable ? SceneNames.GameScene : SceneNames.LoginSplash);
        if (!engine.Scenes.IsRegistered(start))
            throw new OptionsException($"--scene: no scene named '{start}' (scenes: {string.Join(", ", engine.Scenes.RegisteredNames)})");
        if (start == SceneNames.GameScene) OfflinePlay.Prepare();
        engine.Scenes.LoadScene(start);
    }
}
