using PellorUiFramework;
using Rackhaven.App.Scenes;
using Rackhaven.Platform.Engine;

namespace Rackhaven.App;

/// <summary>Wires the game's scenes into an engine and starts the first one.</summary>
public static class GameApp
{
    public static void Install(GameEngine engine, GameOptions options)
    {
        var offline = new OfflinePlay(engine, options);
        Register(engine, SceneNames.LoginSplash, LoginSplashScene.Build);
        Register(engine, SceneNames.Menu, MenuScene.Builder(offline.Start));
        Register(engine, SceneNames.GameScene, offline.BuildTable);
        UIGalleryScene.Register((name, build) => Register(engine, name, build));
        bool straightToTable = options.Offline || options.Autoplay || options.VsComputer;
        string start = options.Scene ?? (straightToTable ? SceneNames.GameScene : SceneNames.LoginSplash);
        if (!engine.Scenes.IsRegistered(start))
            throw new OptionsException($"--scene: no scene named '{start}' (scenes: {string.Join(", ", engine.Scenes.RegisteredNames)})");
        if (start == SceneNames.GameScene) OfflinePlay.Prepare();
        if (options.Language is { } language)
        {
            // Applied once the first scene's preferences have run, so a first launch's clean set-up cannot wipe it.
            void Apply(Scene scene, LoadSceneMode mode)
            {
                engine.Scenes.SceneLoaded -= Apply;
                LocalizationTable.Current.SetLanguage(language);
            }
            engine.Scenes.SceneLoaded += Apply;
        }
        engine.Scenes.LoadScene(start);
    }

    /// <summary>Every scene carries the long-lived services; the copies a later scene brings destroy themselves.</summary>
    public static void Register(GameEngine engine, string name, Action<Scene> build) =>
        engine.Scenes.Register(name, scene =>
        {
            LongLivedServices.AddTo(scene);
            build(scene);
        });
}
