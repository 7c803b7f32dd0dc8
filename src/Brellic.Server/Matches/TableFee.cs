using Brellic.Contracts.Realtime.Match;

namespace Brellic.Server.Matches;

/// <summary>The stake of a match, from what the server knows of the table, never from what a client claims.</summary>
public static class TableFee
{
    /// <summary>
    /// A public table plays for its fee. A hidden room plays for the fee only when it says so (a friend's challenge
    /// at that table), else for nothing (a private table); any other amount is not believed.
    /// </summary>
    public static int StakeOf(int table, bool visible, int? claimedStake)
    {
        int fee = TableFees.FeeOf(table);
        if (visible) return fee;
        return claimedStake == fee ? fee : 0;
    }
}
