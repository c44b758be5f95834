namespace PellorUiFramework;

/// <summary>What the app shows; the numbers matter, as some screens step back to the previous value.</summary>
public enum UIState
{
    SplashScreen = 0,
    LoginScreen = 1,
    MainMenuScreen = 2,
    SettingsScreen = 3,
    PauseScreen = 4,
    GameplayScreen = 5,
    GameOverScreen = 6,
    LoginWithIDScreen = 7,
    LoginForgotPasswordScreen = 8,
    LoginRegisterScreen = 9,
    MainMenuFriendsScreen = 10,
    ShopScreen = 11,
    LobbyScreen = 12,
    PrivateCreateRoomScreen = 13,
    PrivateJoinRoomScreen = 14,
}
