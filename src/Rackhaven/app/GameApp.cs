using Rackhaven.App.Scenes;
using Rackhaven.Platform.Engine;

namespace Rackhaven.App;

/// <summary>Wires the game's scenes into an engine and starts the first one.</summary>
public static class GameApp
{
    public static void Install(GameEngine engine, GameOptions options)
    {
        engine.Scenes.Register(SceneNames.LoginSplash, LoginSplashScene.Build);
        PellorUiFramework.UIGalleryScene.Register(engine.Scenes);
        string start = options.Scene ?? SceneNames.LoginSplash;
        if (!engine.Scenes.IsRegistered(start))
            throw new OptionsException($"--scene: no scene named '{start}' (scenes: {string.Join(", ", engine.Scenes.RegisteredNames)})");
        if (options.Language is { } language)
            PellorUiFramework.LocalizationTable.Current.SetLanguage(language);
        engine.Scenes.LoadScene(start);
    }
}
