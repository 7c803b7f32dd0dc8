namespace Brellic.Game.Online;

/// <summary>The screen the player is on; the back key acts on it.</summary>
public enum UIState
{
    None = 0,
    LoginScreen = 1,
    LoginWithIDScreen = 2,
    LoginForgotPasswordScreen = 3,
    LoginRegisterScreen = 4,
    MainMenuScreen = 5,
    MainMenuFriendsScreen = 6,
    ShopScreen = 7,
    LobbyScreen = 8,
    PrivateCreateRoomScreen = 9,
    PrivateJoinRoomScreen = 10,
    GameScreen = 11,
    SettingsScreen = 12,
    LevelEndScreen = 13,
}
