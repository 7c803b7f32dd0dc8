using Brellic.Contracts.Backend;

namespace Brellic.Game.Shop;

/// <summary>One cue of the shop: its index (the look the table draws for it), price and bonuses (0 to 5 each).</summary>
public sealed record CueOffer(int Index, int Price, int Power, int Aim, int Time)
{
    public const int MaxBonus = 5;

    /// <summary>The server's cues; cue 0 every player owns from the start, the others rise in price and bonuses.</summary>
    public static readonly IReadOnlyList<CueOffer> All =
        EconomyCatalog.Cues.Select(c => new CueOffer(c.Index, c.Price, c.Power, c.Aim, c.Time)).ToList();
}
