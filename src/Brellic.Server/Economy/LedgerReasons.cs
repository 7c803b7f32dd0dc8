namespace Brellic.Server.Economy;

/// <summary>Why a balance changed, as the ledger records it.</summary>
public static class LedgerReasons
{
    public const string Starting = "Starting";
    public const string BuyCue = "BuyCue";
    public const string BuyChat = "BuyChat";
    public const string WheelSpin = "WheelSpin";
    public const string WheelPrize = "WheelPrize";
    public const string VideoReward = "VideoReward";
    public const string InviteReward = "InviteReward";
    public const string ShareReward = "ShareReward";
    public const string MatchStake = "MatchStake";
    public const string MatchWin = "MatchWin";
    public const string MatchRefund = "MatchRefund";

    /// <summary>Moves between a balance and a held stake: they change the sum of balances, never the sum with held stakes.</summary>
    public static readonly IReadOnlySet<string> StakeMoves = new HashSet<string> { MatchStake, MatchWin, MatchRefund };
}
