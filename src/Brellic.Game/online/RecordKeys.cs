namespace Brellic.Game.Online;

/// <summary>Keys of the player's record in the backend and of the sign-in values kept on the device.</summary>
public static class RecordKeys
{
    public const string Coins = "Coins";
    public const string Cues = "Cues";
    public const string Chats = "Chats";
    public const string UsedCue = "UsedCue";
    public const string PlayerName = "PlayerName";
    public const string PlayerAvatarUrl = "PlayerAvatarUrl";
    public const string LoggedType = "LoggedType";
    public const string FacebookID = "FacebookID";

    public const string LocalEmail = "email_account";
    public const string LocalPassword = "password";
    public const string LocalGuestName = "GuestPlayerName";

    public const string Guest = "Guest";
    public const string EmailAccount = "EmailAccount";
    public const string Facebook = "Facebook";
}
