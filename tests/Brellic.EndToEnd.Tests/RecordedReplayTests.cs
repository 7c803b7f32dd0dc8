/*
 * Plays a whole match between two clients on a test server, asks for its record and replays it
 * stroke by stroke. The replay must start from the rack given by the recorded seed, match the
 * judged layouts along the way, and end on both the recorded final table and the mirrored one.
 */
using Brellic.Game.Online;
using Brellic.Game.Table;
using Brellic.Physics.Table;
using Brellic.Server.Tests;
using Brellic.Server.Tests.Matches;

namespace Brellic.EndToEnd.Tests;

/// <summary>A match played on the real server and shown again from its record by the game's own replay.</summary>
public sealed class RecordedReplayTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit builds a new instance for a test and awaits InitializeAsync before it, so the server
    /// is running when the players are seated.
    /// </summary>
    private readonly ServerFixture server = new();

    public Task InitializeAsync() => server.InitializeAsync();
    public Task DisposeAsync() => server.DisposeAsync();

    [Fact]
    public async Task A_full_replay_shows_every_stroke_as_it_was_judged_and_ends_on_the_recorded_table()
    {
        var (owner, guest) = await MatchPlayer.SeatedAsync(server, table: 4);
        await using var _ = owner;
        await using var __ = guest;
        var mirror = await MirroredPlay.MirrorAsync(owner, guest);
        await MirroredPlay.Play(mirror, owner, guest, new Random(8), strokes: 1000);
        // The 1000 strokes are a cap; the match has to finish within it, or there is no complete
        // record to compare.
        Assert.True(mirror.IsOver);

        guest.Rooms.RequestMatchRecord(mirror.Id);
        await guest.Until(() => guest.Recordings.Count > 0, "told the match's strokes");
        var recording = guest.Read(p => p.Recordings[0]);
        Assert.Equal(guest.Read(p => p.Outcomes.Select(o => o.StrokeNumber)), recording.Strokes.Select(o => o.StrokeNumber));

        var replay = new RecordedMatchReplay(recording);
        Assert.True(replay.Table.SameAs(BallLayout.Racked(recording.Seed)));
        while (!replay.AtEnd)
        {
            // Every other stroke at half speed, every third skipped half-way: each still ends where it was judged.
            int n = replay.Shown;
            // The count is read before NextStroke moves on, so n starts at 0: even strokes run at
            // normal speed and odd ones at half.
            var stroke = replay.NextStroke(n % 2 == 0 ? ReplaySpeed.Normal : ReplaySpeed.Half);
            var judged = replay.Last!;
            if (stroke is null)
            {
                // A turn lost on the clock has no stroke to animate, so null is accepted for a
                // timed-out outcome alone.
                Assert.True(judged.TimedOut);
                continue;
            }
            Assert.True(stroke.Before.SameAs(BallLayout.FromArray(judged.Before)));
            int steps = 0;
            while (stroke.Advance())
            {
                // Strokes 2, 5, 8 and so on are skipped at their 200th step; one that comes to
                // rest sooner simply plays out.
                if (n % 3 == 2 && ++steps == 200) stroke.Skip();
            }
            // A skipped stroke's simulation was cut short, so its resting layout is not compared;
            // the shown layout on the next line must agree either way.
            if (n % 3 != 2) Assert.True(stroke.Simulation.Layout().SameAs(BallLayout.FromArray(judged.After)), $"stroke {n} came to rest elsewhere");
            Assert.True(stroke.Layout.SameAs(replay.Table));
        }
        Assert.Equal(recording.FinalLayout, replay.Table.ToArray());
        Assert.Equal(mirror.Layout.ToArray(), replay.Table.ToArray());
    }
}
