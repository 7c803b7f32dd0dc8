using Brellic.Server.Matches;

namespace Brellic.Server.Tests.Matches;

/// <summary>
/// Strokes played by two real players, each chosen from a copy of the match the test keeps by itself, which also
/// says what the server must answer.
/// </summary>
public static class MirroredPlay
{
    public static async Task<TableMatch> MirrorAsync(MatchPlayer owner, MatchPlayer guest)
    {
        await owner.Until(() => owner.Started.Count > 0 && guest.Started.Count > 0, "told the match started");
        var start = owner.Read(p => p.Started[^1]);
        return new TableMatch(start.MatchId, start.Table, start.Stake, start.Seed, new(start.Player1, "1", 0, 0), new(start.Player2, "2", 0, 0));
    }

    public static async Task Play(TableMatch mirror, MatchPlayer owner, MatchPlayer guest, Random random, int strokes)
    {
        for (int i = 0; i < strokes && !mirror.IsOver; i++)
        {
            var shooter = owner.Number == mirror.Shooter.RoomNumber ? owner : guest;
            var r = StrokePicker.Next(mirror, random);
            var expected = mirror.Strike(mirror.Shooter.RoomNumber, r).Outcome!;
            int seen = guest.Read(p => p.Outcomes.Count);
            shooter.Rooms.Strike(r);
            await owner.Until(() => owner.Outcomes.Count > seen && guest.Outcomes.Count > seen, "told of stroke " + expected.StrokeNumber);
            Assert.Equal(expected.After, guest.Read(p => p.Outcomes[^1].After));
        }
    }

    /// <summary>
    /// A match still in play after this many strokes. The server picks each rack, and now and then one ends early
    /// (the 8 on the break): then the players ask for a rematch and try again.
    /// </summary>
    public static async Task<TableMatch> InPlayAfter(MatchPlayer owner, MatchPlayer guest, Random random, int strokes)
    {
        while (true)
        {
            var mirror = await MirrorAsync(owner, guest);
            await Play(mirror, owner, guest, random, strokes);
            if (!mirror.IsOver) return mirror;
            int started = owner.Read(p => p.Started.Count);
            owner.Rooms.RequestRematch();
            guest.Rooms.RequestRematch();
            await owner.Until(() => owner.Started.Count > started && guest.Started.Count > started, "told the rematch started");
        }
    }

    /// <summary>Both players were told the table exactly as the copy stands.</summary>
    public static async Task ToldTheTable(TableMatch mirror, MatchPlayer owner, MatchPlayer guest)
    {
        await owner.Until(() => owner.States.Count > 0 && guest.States.Count > 0, "told the table as it stands");
        var expected = mirror.Info(0);
        foreach (var player in new[] { owner, guest })
        {
            var state = player.Read(p => p.States[^1]);
            Assert.Equal(expected.Layout, state.Layout);
            Assert.Equal(expected with { Layout = state.Layout, SecondsLeft = state.SecondsLeft }, state);
            Assert.InRange(state.SecondsLeft, 60, 60 + MatchHost.ShowAllowance.TotalSeconds);
        }
    }
}
