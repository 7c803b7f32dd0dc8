using System.Text.Json;
using Brellic.Server.Http;
using Brellic.Server.Storage;
using Brellic.Contracts.Backend;
using Dapper;

namespace Brellic.Server.Economy;

/// <summary>
/// Runs one coin or item operation in one transaction. The client's request id makes it idempotent: the answer is
/// stored with the changes, and the same id again answers the stored answer and changes nothing. A refusal stores
/// nothing, so the same id may be tried again once the refusal no longer holds.
/// </summary>
public sealed class EconomyRunner(Database db, TimeProvider time)
{
    public const int MaxRequestIdLength = 64;

    public T Run<T>(string playerId, string? requestId, string operation, Func<WalletTransaction, T> body) where T : class
    {
        var id = CheckRequestId(requestId);
        using var c = db.Open();
        using var tx = db.BeginWrite(c);
        var earlier = c.QueryFirstOrDefault<(string Operation, string Answer)?>(
            "SELECT operation, answer FROM economy_requests WHERE player_id = @playerId AND request_id = @id", new { playerId, id }, tx);
        if (earlier is { } done)
        {
            if (done.Operation != operation)
                throw new ApiException(409, EconomyErrors.RequestIdReused, "This request id was already used for another operation.");
            return JsonSerializer.Deserialize<T>(done.Answer, ApiJson.Options)!;
        }

        var wallet = new WalletTransaction(c, tx, playerId, id, time.GetUtcNow());
        if (!wallet.HasWallet) wallet.Open();
        var answer = body(wallet);
        c.Execute("INSERT INTO economy_requests (player_id, request_id, operation, answer, created_at) VALUES (@playerId, @id, @operation, @answer, @now)",
            new { playerId, id, operation, answer = JsonSerializer.Serialize(answer, ApiJson.Options), now = wallet.Now.ToUnixTimeMilliseconds() }, tx);
        tx.Commit();
        return answer;
    }

    /// <summary>Reads the wallet; a player without one (an account from before the server kept coins) gets the starting one.</summary>
    public WalletResponse Read(string playerId)
    {
        using var c = db.Open();
        using var tx = db.BeginWrite(c);
        var wallet = new WalletTransaction(c, tx, playerId, null, time.GetUtcNow());
        if (!wallet.HasWallet) wallet.Open();
        var answer = wallet.Answer();
        tx.Commit();
        return answer;
    }

    private static string CheckRequestId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxRequestIdLength || !id.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_'))
            throw ApiException.BadRequest($"The request id must be 1 to {MaxRequestIdLength} letters, digits, '-' or '_'.");
        return id;
    }
}
