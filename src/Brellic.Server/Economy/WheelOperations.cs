using System.Security.Cryptography;
using Brellic.Server.Http;
using Brellic.Contracts.Backend;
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

    private static readonly int[] Weights = EconomyCatalog.WheelSectors.Select(s => s.Weight).ToArray();

    public static int Draw() => WheelDraw.Draw(Weights, CryptoRandom.Instance);

    /// <summary>Draws from the system's cryptographic generator, so no one can foresee a prize from earlier ones.</summary>
    private sealed class CryptoRandom : Random
    {
        public static readonly CryptoRandom Instance = new();
        public override int Next(int minValue, int maxValue) => RandomNumberGenerator.GetInt32(minValue, maxValue);
    }
}
