namespace Brellic.Contracts.Realtime.Match;

/// <summary>
/// The player's "Let friends watch" choice, kept in the player's record under <see cref="Key"/>: "0" refuses
/// spectators, anything else (or nothing at all) lets friends watch.
/// </summary>
public static class WatchSetting
{
    public const string Key = "letFriendsWatch";
    public const string Off = "0";
    public const string On = "1";

    public static bool Allows(string? value) => value != Off;
}
