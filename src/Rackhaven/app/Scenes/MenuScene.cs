using PoolGame;
using Rackhaven.Menus;
using Rackhaven.Platform.Engine;

namespace Rackhaven.App.Scenes;

/// <summary>The "Menu" scene: the main menu over the splash's cloth, the search panel and the dialog layer.</summary>
public static class MenuScene
{
    public static Action<Scene> Builder(MenuActions actions, Action<InitMenuScript>? started) => scene =>
    {
        scene.Engine.Clock.TimeScale = 1f;
        scene.CreateObject("SplashBackdrop").AddComponent(new SplashBackdrop());
        PlayFabManager? backbone = PlayFabManager.Instance;
        ControlAvatars? search = null;
        AlertDialog? dialog = null;
        if (backbone is not null)
        {
            search = new ControlAvatars(backbone) { SortOrder = 50 };
            dialog = new AlertDialog(backbone) { SortOrder = 100 };
        }
        var menu = scene.CreateObject("InitMenuScript").AddComponent(new InitMenuScript(backbone, actions, search, dialog) { SortOrder = 10 });
        if (search is not null) scene.CreateObject("MatchPlayersCanvas").AddComponent(search);
        if (dialog is not null) scene.CreateObject("Dialog").AddComponent(dialog);
        started?.Invoke(menu);
    };
}
