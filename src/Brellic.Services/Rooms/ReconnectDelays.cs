namespace Brellic.Services.Rooms;

/// <summary>
/// How long the room client waits before each attempt to get a dropped connection back: a quarter of a second
/// first, doubling up to eight seconds, for as long as a held seat could still be waiting.
/// </summary>
public static class ReconnectDelays
{
    public static readonly TimeSpan First = TimeSpan.FromSeconds(0.25);
    public static readonly TimeSpan Longest = TimeSpan.FromSeconds(8);

    /// <summary>How long to try when the service never said how long it holds a seat (its default is a minute).</summary>
    public static readonly TimeSpan GiveUpAfter = TimeSpan.FromSeconds(90);

    /// <summary>Tries past the service's own hold by a little, for the attempt that was under way when it ran out.</summary>
    public static readonly TimeSpan Margin = TimeSpan.FromSeconds(5);

    /// <summary>
    /// On a service of several nodes, how long after a node dies the others may take to bring its tables back: its
    /// heartbeat lapses after 3 s and the others look once a second. The seat is held from then on.
    /// </summary>
    public static readonly TimeSpan TakeOver = TimeSpan.FromSeconds(5);

    /// <summary>
    /// How long to keep trying, given the seat hold the service told at the last welcome (0 when it did not) and whether
    /// other nodes could bring the table back.
    /// </summary>
    public static TimeSpan GiveUpFor(double seatHoldSeconds, bool severalNodes = false) =>
        seatHoldSeconds > 0 ? TimeSpan.FromSeconds(seatHoldSeconds) + Margin + (severalNodes ? TakeOver : TimeSpan.Zero) : GiveUpAfter;

    /// <summary>The wait before attempt <paramref name="attempt"/> (0 for the first).</summary>
    public static TimeSpan Before(int attempt) =>
        attempt >= 5 ? Longest : TimeSpan.FromTicks(Math.Min(Longest.Ticks, First.Ticks << attempt));
}
