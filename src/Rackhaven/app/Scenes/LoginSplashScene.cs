using PoolGame;
using Rackhaven.Menus;
using Rackhaven.Platform.Engine;

namespace Rackhaven.App.Scenes;

/// <summary>
/// The first scene: the title on the table's cloth, the online backbone (made once per sign-in),
/// the sign-in screen with its automatic guest sign-in, and the connection-lost screen.
/// </summary>
public static class LoginSplashScene
{
    public static Action<Scene> Builder(OnlineContext? online) => scene =>
    {
        scene.Engine.Clock.TimeScale = 1f;
        scene.CreateObject("SplashBackdrop").AddComponent(new SplashBackdrop());
        if (online is null) return;
        PlayFabManager backbone = PlayFabManager.Instance is { } live && live.Engine == scene.Engine
            ? live
            : scene.CreateObject(PlayFabManager.ObjectName).AddComponent(new PlayFabManager(online));
        if (scene.Engine.FindObjectOfType<ConnectionLostController>() is null)
            scene.CreateObject("ConnectionLostController").AddComponent(new ConnectionLostController(online.IsConnectedToInternet) { SortOrder = 500 });
        var dialog = new AlertDialog(backbone) { SortOrder = 100 };
        var screen = scene.CreateObject(FacebookManager.ObjectName).AddComponent(new FacebookManager());
        scene.CreateObject("SignInScreen").AddComponent(new SignInScreen(backbone, screen, dialog) { SortOrder = 10 });
        scene.CreateObject("Dialog").AddComponent(dialog);
    };
}
