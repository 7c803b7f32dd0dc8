namespace Brellic.Contracts.Backend;

/// <summary>The error codes of the coin and item operations, and the texts the game shows for them.</summary>
public static class EconomyErrors
{
    public const string NotEnoughCoins = "NotEnoughCoins";
    public const string NotEnoughCoinsText = "Not enough coins!";
    public const string ServerOwnedKey = "ServerOwnedKey";
    public const string NotOwned = "ItemNotOwned";
    public const string AlreadyOwned = "ItemAlreadyOwned";
    public const string UnknownItem = "UnknownItem";
    public const string FreeSpinNotReady = "FreeSpinNotReady";
    public const string InvalidCompletion = "InvalidCompletion";
    public const string AlreadyRewarded = "AlreadyRewarded";
    public const string NoInvitation = "NoInvitation";
    public const string NoShare = "NoShare";
    public const string RequestIdReused = "RequestIdReused";
}
