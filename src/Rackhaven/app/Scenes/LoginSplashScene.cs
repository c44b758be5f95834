using Rackhaven.Platform.Engine;

namespace Rackhaven.App.Scenes;

/// <summary>The first scene: the title on the table's cloth while the game signs in.</summary>
public static class LoginSplashScene
{
    public static void Build(Scene scene)
    {
        var backdrop = scene.CreateObject("SplashBackdrop");
        backdrop.AddComponent(new SplashBackdrop());
    }
}
