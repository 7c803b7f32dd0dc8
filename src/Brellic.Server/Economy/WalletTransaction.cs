using System.Data.Common;
using Brellic.Server.Http;
using Brellic.Contracts.Backend;
using Dapper;

namespace Brellic.Server.Economy;

/// <summary>
/// One player's wallet inside one open transaction: the record keys it lives in, and the ledger line written with
/// every change of the balance. Nothing here commits; the caller does, once, for the whole operation.
/// </summary>
public sealed class WalletTransaction(DbConnection connection, DbTransaction transaction, string playerId,
    string? requestId, DateTimeOffset now)
{
    public DbConnection Connection => connection;
    public DbTransaction Transaction => transaction;
    public string PlayerId => playerId;
    public DateTimeOffset Now => now;

    public bool HasWallet => Value(BackendKeys.Coins) is not null;
    public int Coins => WalletText.ParseCoins(Value(BackendKeys.Coins));
    public string Cues => Value(BackendKeys.Cues) ?? WalletText.NewCues;
    public string Chats => Value(BackendKeys.Chats) ?? WalletText.NewChats;

    /// <summary>The cue in use, when it is one the player owns; cue 0 otherwise.</summary>
    public EconomyCatalog.Cue UsedCue =>
        WalletText.UsedCueIndex(Value(BackendKeys.UsedCue)) is { } i && EconomyCatalog.CueOf(i) is { } cue && WalletText.Owns(Cues, i)
            ? cue : EconomyCatalog.Cues[0];

    public void Debit(int amount, string reason)
    {
        if (Coins < amount) throw new ApiException(409, EconomyErrors.NotEnoughCoins, EconomyErrors.NotEnoughCoinsText);
        Change(-amount, reason);
    }

    public void Credit(int amount, string reason)
    {
        if ((long)Coins + amount > int.MaxValue) throw new ApiException(409, "BalanceLimit", "The balance cannot grow any further.");
        Change(amount, reason);
    }

    public void SetCues(string value) => Write(BackendKeys.Cues, value);
    public void SetChats(string value) => Write(BackendKeys.Chats, value);
    public void SetUsedCue(EconomyCatalog.Cue cue) => Write(BackendKeys.UsedCue, WalletText.UsedCue(cue.Index, cue.Power, cue.Aim, cue.Time));

    /// <summary>A new wallet: the starting balance (a ledger line like any other) and cue 0 owned and in use.</summary>
    public void Open()
    {
        Write(BackendKeys.Coins, WalletText.Coins(0));
        SetCues(WalletText.NewCues);
        SetChats(WalletText.NewChats);
        SetUsedCue(EconomyCatalog.Cues[0]);
        Credit(EconomyCatalog.StartingCoins, LedgerReasons.Starting);
    }

    /// <summary>When the current wait for a free spin began: the last free spin, else the account's creation.</summary>
    public DateTimeOffset FreeSpinWaitStarted
    {
        get
        {
            var at = connection.ExecuteScalar<long?>(
                "SELECT spun_at FROM wheel_free_spins WHERE player_id = @playerId", new { playerId }, transaction)
                ?? connection.ExecuteScalar<long>("SELECT created_at FROM players WHERE id = @playerId", new { playerId }, transaction);
            return DateTimeOffset.FromUnixTimeSeconds(at);
        }
    }

    public WalletResponse Answer() => new(Coins, Cues, Chats,
        WalletText.UsedCue(UsedCue.Index, UsedCue.Power, UsedCue.Aim, UsedCue.Time), FreeSpinWaitStarted);

    private void Change(int amount, string reason)
    {
        // A free table's stake moves nothing, and the ledger records only what moved.
        if (amount == 0) return;
        var balance = Coins + amount;
        Write(BackendKeys.Coins, WalletText.Coins(balance));
        connection.Execute(
            "INSERT INTO ledger (player_id, reason, amount, balance_after, request_id, created_at) " +
            "VALUES (@playerId, @reason, @amount, @balance, @requestId, @now)",
            new { playerId, reason, amount, balance, requestId, now = now.ToUnixTimeMilliseconds() }, transaction);
    }

    private string? Value(string key) => connection.QueryFirstOrDefault<string>(
        "SELECT value FROM player_data WHERE player_id = @playerId AND key = @key", new { playerId, key }, transaction);

    private void Write(string key, string value) => connection.Execute(
        "INSERT INTO player_data (player_id, key, value, permission) VALUES (@playerId, @key, @value, @permission) " +
        "ON CONFLICT (player_id, key) DO UPDATE SET value = excluded.value, permission = excluded.permission",
        new { playerId, key, value, permission = BackendPaths.PublicPermission }, transaction);
}
