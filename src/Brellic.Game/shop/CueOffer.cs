namespace Brellic.Game.Shop;

/// <summary>One cue of the shop: its index (the look the table draws for it), price and bonuses (0 to 5 each).</summary>
public sealed record CueOffer(int Index, int Price, int Power, int Aim, int Time)
{
    public const int MaxBonus = 5;

    /// <summary>The ten cues; cue 0 every player owns from the start, the others rise in price and bonuses.</summary>
    public static readonly IReadOnlyList<CueOffer> All =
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
}
