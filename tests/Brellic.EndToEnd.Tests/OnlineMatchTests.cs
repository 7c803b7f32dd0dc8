using System.Numerics;
using Brellic.Game.Match;
using Brellic.Game.Online;
using Brellic.Game.Scenes;
using Brellic.Online;

namespace Brellic.EndToEnd.Tests;

/// <summary>
/// Two headless devices and the real server play a whole match at table 1, each striking through the pointer when
/// it has the turn, then ask for a rematch and go back to the menu.
/// </summary>
public sealed class OnlineMatchTests(Xunit.Abstractions.ITestOutputHelper log)
{
    private const int MaxStrokes = 400;

    [Fact]
    public async Task A_whole_match_is_played_in_step_on_both_devices_and_paid_to_the_winner()
    {
        await using var rig = await OnlineRig.StartAsync();
        rig.SignInAsGuests();
        var (a, b) = (rig.Devices[0], rig.Devices[1]);
        var watches = rig.Devices.Select(d => new MatchWatch(rig, d)).ToArray();
        rig.PressTable(a, 1);
        Assert.True(rig.Until(() => rig.Online(a).Rooms.InRoom));
        rig.PressTable(b, 1);
        Assert.True(rig.Until(() => rig.BothAt(SceneNames.GameScene), virtualSeconds: 90), "no table\n" + rig.Describe());
        Assert.True(rig.Until(() => rig.Devices.All(d => rig.Gm(d).Scene.gameControllerScript is not null)));
        for (int i = 0; i < 2; i++) watches[i].Attach(rig, rig.Devices[i]);
        var names = rig.Devices.Select(d => rig.Gm(d).Players.nameMy!).ToArray();

        var hands = rig.Devices.Select(d => new TableHand(rig.Host, d)).ToArray();
        int strokes = 0, turnChecks = 0;
        int? lastShooter = null;
        bool missed = false;
        bool Decided() => rig.Devices.Any(d => rig.Gm(d).Result.iWon || rig.Scene(d) == SceneNames.WinnerScene);
        while (!Decided())
        {
            int shooter = Array.FindIndex(hands, h => h.CanShoot);
            if (shooter < 0)
            {
                Assert.True(rig.Until(() => hands.Any(h => h.CanShoot) || Decided(),
                    virtualSeconds: 120), $"nobody can shoot after {strokes} strokes\n" + rig.Describe());
                continue;
            }
            int watcher = 1 - shooter;
            // The turn as both see it: one shooter, and the watcher's balls where the shooter's are, both tables
            // having shown the last stroke as the server judged it.
            Assert.False(rig.On(rig.Devices[watcher], () => rig.Gm(rig.Devices[watcher]).Scene.cueController!.isServer));
            Assert.Equal(0f, MatchWatch.Mismatch(hands[shooter].Balls, hands[watcher].Balls));
            var (sg, wg) = (rig.Gm(rig.Devices[shooter]), rig.Gm(rig.Devices[watcher]));
            Assert.Equal(sg.Groups.playersHaveTypes, wg.Groups.playersHaveTypes);
            if (sg.Groups.playersHaveTypes) Assert.NotEqual(sg.Groups.ownSolids, wg.Groups.ownSolids);
            if (lastShooter is { } last && last != shooter) turnChecks++;
            lastShooter = shooter;
            // The computer can run the rack from the break, and then the turn never passes: when the breaker plays
            // on, its next stroke touches no ball, so every run hands the turn over on a foul.
            bool missOnPurpose = strokes == 1 && shooter == 0;
            missed |= missOnPurpose;
            Assert.True(missOnPurpose ? Miss(hands[shooter]) : hands[shooter].PlayStroke() || hands[shooter].PlayStroke(),
                $"stroke {strokes} did not go off");
            strokes++;
            Assert.True(rig.Until(() => watches.All(w => w.Outcomes.Count == strokes), virtualSeconds: 30), "no outcome\n" + rig.Describe());
            var outcome = watches[0].Outcomes[^1];
            Assert.True(rig.Until(() => rig.Devices.All(d => MatchWatch.ShownAsJudged(rig, d, outcome)), virtualSeconds: 90),
                $"stroke {strokes} was not shown as judged on both tables\n" + rig.Describe());
            log.WriteLine($"stroke {strokes} by device {shooter + 1} at {rig.Host.Backend.VirtualTime:0.0}s virtual");
            Assert.True(strokes < MaxStrokes, "the match did not end");
        }

        Assert.True(rig.Until(() => rig.BothAt(SceneNames.WinnerScene), virtualSeconds: 120, realSeconds: 60), "no results\n" + rig.Describe());
        var won = rig.Devices.Select(d => rig.Gm(d).Result.iWon).ToArray();
        Assert.Single(won, w => w);
        int winner = Array.IndexOf(won, true);
        // One "WINNER" label per screen, over the winner's side.
        rig.Until(() => false, virtualSeconds: 1.5f);
        for (int i = 0; i < 2; i++)
        {
            var results = rig.On(rig.Devices[i], () => Brellic.Engine.Core.EngineObject.FindObjectOfType<Brellic.Game.Balls.Results.WinnerControllerScript>()!);
            var shown = rig.On(rig.Devices[i], () => (results.myWinnerText!.ActiveInHierarchy, results.opponentWinnerText!.ActiveInHierarchy));
            Assert.Equal((won[i], !won[i]), shown);
        }
        // The server held the stakes and paid the winner; each device shows the balance the server keeps.
        Assert.True(rig.Until(() => rig.Gm(rig.Devices[winner]).Account.coinsCount == 1050 && rig.Gm(rig.Devices[1 - winner]).Account.coinsCount == 950),
            "the devices do not show the server's balances");
        // Read until the record shows the payout.
        async Task<string> CoinsOnServer(int device, string expected)
        {
            string coins = "";
            for (int attempt = 0; attempt < 50 && coins != expected; attempt++)
            {
                if (attempt > 0) await Task.Delay(100);
                coins = (await SignInTests.ReadRecord(rig, rig.Devices[device]))[RecordKeys.Coins];
            }
            return coins;
        }
        Assert.Equal("1050", await CoinsOnServer(winner, "1050"));
        Assert.Equal("950", await CoinsOnServer(1 - winner, "950"));
        // Only a break that drops the 8 ends the match before the turn can pass.
        Assert.True(turnChecks > 0 || strokes == 1, "the turn never passed");
        if (missed) Assert.Contains(StaticStrings.faultCueBallDidntStrike, watches[1].FoulsReceived);

        for (int i = 0; i < 2; i++)
        {
            var other = names[1 - i];
            foreach (var foul in watches[i].FoulsReceived)
            {
                Assert.Contains(foul.Replace("You", other, StringComparison.Ordinal), watches[i].Shown);
            }
        }

        // Both ask for a rematch: a new table in the same room; then back to the menu.
        rig.On(a, () => Brellic.Engine.Core.EngineObject.FindObjectOfType<Brellic.Game.Balls.Results.WinnerControllerScript>()!.sendRematchRequest());
        rig.Until(() => false, virtualSeconds: 0.5f);
        rig.On(b, () => Brellic.Engine.Core.EngineObject.FindObjectOfType<Brellic.Game.Balls.Results.WinnerControllerScript>()!.sendRematchRequest());
        Assert.True(rig.Until(() => rig.BothAt(SceneNames.GameScene), virtualSeconds: 30), "no rematch\n" + rig.Describe());
        // Both tables show the new match's rack, and neither carries the last match's groups into it.
        Assert.True(rig.Until(() => rig.Devices.All(d => rig.Gm(d).Scene.gameControllerScript is not null)));
        rig.Host.RunFrames(3);
        var rack = Brellic.Physics.Table.BallLayout.Racked(rig.Gm(a).tableMatch!.Info!.Seed);
        for (int i = 0; i < 2; i++)
        {
            var balls = new TableHand(rig.Host, rig.Devices[i]).Balls;
            for (int n = 0; n < 16; n++)
            {
                Assert.True(balls[n] is { } p && MathF.Abs(p.X - (float)rack.X(n)) < 1e-3f && MathF.Abs(p.Y - (float)rack.Y(n)) < 1e-3f,
                    $"device {i + 1}: ball {n} is at {balls[n]}, not on the new rack");
            }
            Assert.False(rig.Gm(rig.Devices[i]).Groups.playersHaveTypes);
        }
        rig.On(a, () => Brellic.Engine.Core.EngineObject.FindObjectOfType<Brellic.Game.Social.AddFriendPanel>()!.LeaveGame());
        Assert.True(rig.Until(() => rig.Scene(a) == SceneNames.Menu), "no menu after leaving");
        Assert.True(rig.Until(() => rig.Scene(b) == SceneNames.WinnerScene || rig.Gm(b).Result.iWon, virtualSeconds: 30),
            "the one left behind does not win\n" + rig.Describe());
    }

    /// <summary>A soft stroke where the cue ball's path is clearest of the other balls.</summary>
    private static bool Miss(TableHand hand)
    {
        var balls = hand.Balls;
        var cue = balls[0]!.Value;
        Vector2 best = Vector2.UnitX;
        float bestFree = -1;
        for (int k = 0; k < 72; k++)
        {
            var dir = new Vector2(MathF.Cos(k * MathF.PI / 36), MathF.Sin(k * MathF.PI / 36));
            float free = float.MaxValue;
            for (int n = 1; n < 16; n++)
            {
                if (balls[n] is not { } b) continue;
                float along = Vector2.Dot(b - cue, dir);
                float across = MathF.Abs(Vector2.Dot(b - cue, new Vector2(-dir.Y, dir.X)));
                if (along > 0 && across < 2 * GameSceneLayout.BallRadius) free = MathF.Min(free, along);
            }
            if (free > bestFree) (best, bestFree) = (dir, free);
        }
        hand.Aim(cue + best);
        return hand.Shoot(0.05f);
    }
}
