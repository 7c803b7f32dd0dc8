namespace Brellic.Server.Economy;

/// <summary>The record keys the wallet is stored under, unchanged so stored records and other readers keep working.</summary>
public static class BackendKeys
{
    public const string Coins = "Coins";
    public const string Cues = "Cues";
    public const string Chats = "Chats";
    public const string UsedCue = "UsedCue";
}
