using System.Data.Common;
using Brellic.Server.Matches;
using Brellic.Server.Storage;
using Brellic.Contracts.Backend;
using Dapper;

namespace Brellic.Server.Economy;

/// <summary>
/// Stakes of public matches, for the match host. A held stake is a row of its own (match, player, amount, state), so
/// coins in balances plus coins held change only by what the ledger records as rewards and purchases.
/// </summary>
public sealed class MatchStakes(Database db, TimeProvider time) : IMatchPurse
{
    public const string Held = "held";
    public const string Paid = "paid";
    public const string Refunded = "refunded";

    /// <summary>Takes the stake from both players in one transaction, or from neither; idempotent by matchId.</summary>
    /// <returns>null on success, else the clear reason (e.g. "Not enough coins!").</returns>
    public string? Hold(string matchId, string player1Id, string player2Id, int stake)
    {
        ArgumentException.ThrowIfNullOrEmpty(matchId);
        if (player1Id == player2Id) return "A match needs two different players.";
        if (stake < 0) return "A stake cannot be negative.";
        using var c = db.Open();
        using var tx = db.BeginWrite(c);
        if (c.ExecuteScalar<long>("SELECT COUNT(*) FROM match_stakes WHERE match_id = @matchId", new { matchId }, tx) > 0) return null;
        var wallets = new[] { player1Id, player2Id }.Select(p => Wallet(c, tx, p, matchId)).ToArray();
        if (wallets.Any(w => w is null)) return "No player has this id.";
        if (wallets.Any(w => w!.Coins < stake)) return EconomyErrors.NotEnoughCoinsText;
        foreach (var w in wallets)
        {
            w!.Debit(stake, LedgerReasons.MatchStake);
            c.Execute("INSERT INTO match_stakes (match_id, player_id, amount, state, changed_at) VALUES (@matchId, @p, @stake, @state, @now)",
                new { matchId, p = w.PlayerId, stake, state = Held, now = w.Now.ToUnixTimeMilliseconds() }, tx);
        }
        tx.Commit();
        return null;
    }

    /// <summary>Pays both held stakes to the winner once (idempotent by matchId); a second call changes nothing.</summary>
    public void PayWinner(string matchId, string winnerId) => Settle(matchId, held =>
    {
        if (held.All(h => h.PlayerId != winnerId))
            throw new ArgumentException("The winner is not a player of this match.", nameof(winnerId));
        return [(winnerId, held.Sum(h => h.Amount), LedgerReasons.MatchWin)];
    }, Paid);

    /// <summary>Gives both stakes back (a match that never started); idempotent; no effect after PayWinner.</summary>
    public void Refund(string matchId) => Settle(matchId, held =>
        held.Select(h => (h.PlayerId, h.Amount, LedgerReasons.MatchRefund)).ToList(), Refunded);

    public int Balance(string playerId)
    {
        using var c = db.Open();
        return WalletText.ParseCoins(c.QueryFirstOrDefault<string>(
            "SELECT value FROM player_data WHERE player_id = @playerId AND key = @key", new { playerId, key = BackendKeys.Coins }));
    }

    /// <summary>The statistics of the player's used cue, from the catalogue (cue 0 for a cue the player does not own).</summary>
    public (int Power, int Aim, int Time) UsedCueOf(string playerId)
    {
        using var c = db.Open();
        using var tx = db.BeginRead(c);
        var cue = new WalletTransaction(c, tx, playerId, null, time.GetUtcNow()).UsedCue;
        return (cue.Power, cue.Aim, cue.Time);
    }

    /// <summary>The stakes a match holds now, for the host's display and checks.</summary>
    public IReadOnlyList<(string PlayerId, int Amount, string State)> StakesOf(string matchId)
    {
        using var c = db.Open();
        return c.Query<(string, int, string)>(
            "SELECT player_id, amount, state FROM match_stakes WHERE match_id = @matchId ORDER BY player_id", new { matchId }).ToList();
    }

    private void Settle(string matchId, Func<List<(string PlayerId, int Amount)>, List<(string PlayerId, int Amount, string Reason)>> payouts, string state)
    {
        using var c = db.Open();
        using var tx = db.BeginWrite(c);
        var held = c.Query<(string PlayerId, int Amount)>(
            "SELECT player_id, amount FROM match_stakes WHERE match_id = @matchId AND state = @held", new { matchId, held = Held }, tx).ToList();
        if (held.Count == 0) return;
        foreach (var (player, amount, reason) in payouts(held))
            Wallet(c, tx, player, matchId)!.Credit(amount, reason);
        c.Execute("UPDATE match_stakes SET state = @state, changed_at = @now WHERE match_id = @matchId AND state = @held",
            new { state, now = time.GetUtcNow().ToUnixTimeMilliseconds(), matchId, held = Held }, tx);
        tx.Commit();
    }

    private WalletTransaction? Wallet(DbConnection c, DbTransaction tx, string playerId, string matchId)
    {
        if (c.ExecuteScalar<long>("SELECT COUNT(*) FROM players WHERE id = @playerId", new { playerId }, tx) == 0) return null;
        var wallet = new WalletTransaction(c, tx, playerId, "match:" + matchId, time.GetUtcNow());
        if (!wallet.HasWallet) wallet.Open();
        return wallet;
    }
}
