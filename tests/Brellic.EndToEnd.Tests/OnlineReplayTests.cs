/*
 * Replays a judged stroke on the guest's device and checks that it leaves no trace on the match.
 * The break is played and shown as judged on both tables, the guest's balls are recorded, and the
 * replay runs to its end. The balls are then compared with the record, and a second stroke must be
 * judged and shown on both devices.
 */
using Brellic.Game.Match;
using Brellic.Game.Table;

namespace Brellic.EndToEnd.Tests;

/// <summary>The online table's "Replay" of a stroke the server judged, on one device, while the match goes on.</summary>
public sealed class OnlineReplayTests
{
    [Fact]
    public async Task A_judged_stroke_replays_at_half_speed_and_the_table_is_handed_back_as_the_server_left_it()
    {
        await using var t = await TableRig.OpenAsync(1);
        var rig = t.Rig;
        Assert.True(t.Hands[0].PlayStroke(), "the break did not go off");
        Assert.True(rig.Until(() => t.Watches.All(w => w.Outcomes.Count == 1), virtualSeconds: 30), "no outcome\n" + rig.Describe());
        var outcome = t.Watches[0].Outcomes[0];
        Assert.True(rig.Until(() => rig.Devices.All(d => MatchWatch.ShownAsJudged(rig, d, outcome)), virtualSeconds: 90), rig.Describe());
        var guest = t.Guest;
        var replay = rig.On(guest, () => t.Table(guest).replay!);
        Assert.True(rig.Until(() => rig.On(guest, () => replay.CanReplay), virtualSeconds: 20), "the replay was not offered");
        // Takes a fresh copy of every ball's state at each call, so readings before, during and
        // after the replay can be compared.
        BallState[] Balls() => rig.On(guest, () => GameManager.Instance.Scene.balls!.Select(BallState.Of).ToArray());
        var stood = Balls();

        rig.On(guest, () => replay.Play(ReplaySpeed.Half));
        rig.Host.RunFrames(20);
        Assert.True(rig.On(guest, () => replay.Playing));
        // The replay moves the table's own balls, so after 20 frames the cue ball must have left
        // its resting place.
        Assert.NotEqual(stood[0].Position, Balls()[0].Position);
        Assert.True(rig.Until(() => !rig.On(guest, () => replay.Playing), virtualSeconds: 120), "the replay never ended");

        var after = Balls();
        // Everything as it stood; a ball's turn only to the float's last bits, as setting it again renormalises it.
        Assert.Equal(stood.Where(b => b.OnCloth).Select(b => b with { Rotation = default }),
            after.Where(b => b.OnCloth).Select(b => b with { Rotation = default }));
        // A quaternion and its negative are the same rotation, hence the absolute value; an
        // unchanged turn gives 1, and anything at or below 0.99999 fails.
        foreach (var (was, now) in stood.Zip(after).Where(p => p.First.OnCloth))
            Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(was.Rotation, now.Rotation)) > 1 - 1e-5f, $"a ball turned: {was.Rotation} to {now.Rotation}");
        Assert.True(MatchWatch.ShownAsJudged(rig, guest, outcome), "the table no longer stands where the server left it");

        // The match goes on from there.
        int s = t.NextShooter();
        // The second PlayStroke runs only if the first returns false.
        Assert.True(t.Hands[s].PlayStroke() || t.Hands[s].PlayStroke(), "the next stroke did not go off\n" + rig.Describe());
        // Exactly two outcomes are expected, so the replay must not have added one of its own.
        Assert.True(rig.Until(() => t.Watches.All(w => w.Outcomes.Count == 2), virtualSeconds: 30), "no second outcome\n" + rig.Describe());
        var second = t.Watches[0].Outcomes[1];
        Assert.True(rig.Until(() => rig.Devices.All(d => MatchWatch.ShownAsJudged(rig, d, second)), virtualSeconds: 90),
            "the tables did not end on the second stroke\n" + rig.Describe());
    }
}
