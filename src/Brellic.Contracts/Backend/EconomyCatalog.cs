namespace Brellic.Contracts.Backend;

/// <summary>
/// What the shop sells and what the wheel and rewards pay. The server charges and pays from these tables; the game
/// draws its shop and wheel from the same ones.
/// </summary>
public static class EconomyCatalog
{
    public sealed record Cue(int Index, int Price, int Power, int Aim, int Time);

    public const int StartingCoins = 1000;
    public const int VideoReward = 50;
    public const int InviteReward = 50;
    public const int ShareReward = 50;
    public const int WheelSpinCost = 300;
    public static readonly TimeSpan FreeSpinWait = TimeSpan.FromHours(24);

    /// <summary>The ten cues; cue 0 every player owns from the start, the others rise in price and bonuses.</summary>
    public static readonly IReadOnlyList<Cue> Cues =
    [
        new(0, 25, 0, 0, 0),
        new(1, 250, 1, 1, 0),
        new(2, 500, 1, 1, 1),
        new(3, 1000, 2, 1, 1),
        new(4, 2500, 2, 2, 1),
        new(5, 5000, 2, 2, 2),
        new(6, 10000, 3, 3, 2),
        new(7, 25000, 3, 3, 3),
        new(8, 50000, 4, 4, 3),
        new(9, 100000, 5, 5, 5),
    ];

    /// <summary>The chat packs' prices by pack index.</summary>
    public static readonly IReadOnlyList<int> ChatPrices = [100, 500, 1000, 5000, 10000, 25000, 50000, 100000];

    /// <summary>The wheel's sectors in clockwise order: prize and weight; small prizes are likely, the big one rare.</summary>
    public static readonly IReadOnlyList<(int Prize, int Weight)> WheelSectors =
    [
        (100, 200), (250, 120), (50, 250), (500, 60), (150, 180), (1000, 25), (75, 220), (5000, 4),
    ];

    public static Cue? CueOf(int index) => index >= 0 && index < Cues.Count ? Cues[index] : null;
}
