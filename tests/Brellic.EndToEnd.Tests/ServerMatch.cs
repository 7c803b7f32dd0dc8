using Brellic.Physics.Table;
using Brellic.Rules;
using Brellic.Server.Economy;
using Brellic.Server.Matches;
using Microsoft.Extensions.DependencyInjection;

namespace Brellic.EndToEnd.Tests;

/// <summary>
/// Fixtures on the server's one running match: a position to play from, a turn's clock run out now, coins for a
/// dear table. No player's call can do these, so the test uses the server's own test seams, under the match's
/// lock; everything after it is the server's ordinary play.
/// </summary>
public static class ServerMatch
{
    public static MatchSession Session(OnlineRig rig) => rig.Server.Services.GetRequiredService<MatchHost>().Sessions.Single();

    /// <summary>The balls, the groups and the shooter, with the break done.</summary>
    public static void Set(OnlineRig rig, BallLayout layout, BallGroup player1Group, int shooter = 1, bool cueBallInHand = false)
    {
        var session = Session(rig);
        var potted = Enumerable.Range(1, 15).Where(id => !layout.OnTable(id));
        lock (session.Gate)
        {
            var match = session.Match;
            match.SetPosition(MatchState.Resume(match.Table, offline: false, shooter, player1Group, broken: true, cueBallInHand, potted), layout);
        }
    }

    /// <summary>The running turn's time is up now: the server's own clock fires and passes the turn.</summary>
    public static void ExpireTurn(OnlineRig rig)
    {
        var session = Session(rig);
        lock (session.Gate)
        {
            session.Deadline = DateTimeOffset.MinValue;
            session.Clock!.Change(TimeSpan.Zero, Timeout.InfiniteTimeSpan);
        }
    }

    /// <summary>Coins for a player, written to the server's wallet as any credit is, so a test can sit at a dear table.</summary>
    public static void Grant(OnlineRig rig, string playerId, int coins)
    {
        var runner = rig.Server.Services.GetRequiredService<EconomyRunner>();
        runner.Run(playerId, Guid.NewGuid().ToString("N"), "TestGrant", w =>
        {
            w.Credit(coins, "TestGrant");
            return w.Answer();
        });
    }

    /// <summary>A layout of the listed balls (0 the cue ball) and no others.</summary>
    public static BallLayout Layout(IReadOnlyDictionary<int, (double X, double Y)> balls)
    {
        var layout = new BallLayout();
        foreach (var (id, (x, y)) in balls) layout.Place(id, x, y);
        return layout;
    }
}
