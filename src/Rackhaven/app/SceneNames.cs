namespace Rackhaven.App;

/// <summary>The scenes the game loads by name.</summary>
public static class SceneNames
{
    public const string LoginSplash = "LoginSplash";
    public const string Menu = "Menu";
    public const string GameScene = "GameScene";
    public const string GameSceneHud = "GameSceneHUD";
    public const string WinnerScene = "WinnerScene";
}
