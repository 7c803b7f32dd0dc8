using System.Security.Cryptography;
using Brellic.Server.Http;
using Brellic.Services.Contracts.Backend;
using Dapper;

namespace Brellic.Server.Economy;

/// <summary>
/// The fortune wheel on the server's clock: one free spin per waiting period, paid spins from the balance the
/// server holds, and the prize drawn here.
/// </summary>
public sealed class WheelOperations(EconomyRunner runner)
{
    public WheelSpinResponse Spin(string playerId, WheelSpinRequest r) => runner.Run(playerId, r.RequestId, "SpinWheel", w =>
    {
        if (r.Paid)
        {
            w.Debit(EconomyCatalog.WheelSpinCost, LedgerReasons.WheelSpin);
        }
        else
        {
            var ready = w.FreeSpinWaitStarted + EconomyCatalog.FreeSpinWait;
            if (w.Now < ready)
                throw new ApiException(409, EconomyErrors.FreeSpinNotReady,
                    $"The next free spin is ready at {ready.UtcDateTime:yyyy-MM-dd HH:mm:ss} UTC.");
            w.Connection.Execute(
                "INSERT INTO wheel_free_spins (player_id, spun_at) VALUES (@p, @now) ON CONFLICT (player_id) DO UPDATE SET spun_at = excluded.spun_at",
                new { p = playerId, now = w.Now.ToUnixTimeSeconds() }, w.Transaction);
        }
        var afterCost = w.Coins;
        var sector = Draw();
        var prize = EconomyCatalog.WheelSectors[sector].Prize;
        w.Credit(prize, LedgerReasons.WheelPrize);
        return new WheelSpinResponse(sector, prize, afterCost, w.Answer());
    });

    /// <summary>r from 1 to total − 1; the first sector whose running weight reaches r.</summary>
    public static int Draw() => Choose(RandomNumberGenerator.GetInt32(1, TotalWeight));

    public static int Choose(int r)
    {
        var sum = 0;
        for (var i = 0; i < EconomyCatalog.WheelSectors.Count; i++)
        {
            sum += EconomyCatalog.WheelSectors[i].Weight;
            if (sum >= r) return i;
        }
        return 0;
    }

    private static int TotalWeight => EconomyCatalog.WheelSectors.Sum(s => s.Weight);
}
