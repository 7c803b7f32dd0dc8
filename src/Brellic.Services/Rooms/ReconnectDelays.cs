namespace Brellic.Services.Rooms;

/// <summary>
/// How long the room client waits before each attempt to get a dropped connection back: a quarter of a second
/// first, doubling up to eight seconds, for as long as a held seat could still be waiting.
/// </summary>
public static class ReconnectDelays
{
    public static readonly TimeSpan First = TimeSpan.FromSeconds(0.25);
    public static readonly TimeSpan Longest = TimeSpan.FromSeconds(8);

    /// <summary>No seat is held longer than this after a drop (the server's own setting is a minute).</summary>
    public static readonly TimeSpan GiveUpAfter = TimeSpan.FromSeconds(90);

    /// <summary>The wait before attempt <paramref name="attempt"/> (0 for the first).</summary>
    public static TimeSpan Before(int attempt) =>
        attempt >= 5 ? Longest : TimeSpan.FromTicks(Math.Min(Longest.Ticks, First.Ticks << attempt));
}
