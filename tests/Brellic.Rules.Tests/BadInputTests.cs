/*
 * Hands balls, pockets, tables, players and shooters outside their range to the shot facts, the
 * match state and the judge, and expects each to be refused. The calls are wrapped in delegates,
 * so nothing runs until the test invokes the row's delegate inside the assertion.
 */
namespace Brellic.Rules.Tests;

/// <summary>Facts and states that cannot happen on a table are refused with a clear error.</summary>
public class BadInputTests
{
    public static TheoryData<string, Action> Refused => new()
    {
        { "hit the cue ball", () => new ShotFacts().CueBallHit(0) },
        { "hit ball 16", () => new ShotFacts().CueBallHit(16) },
        { "cushion of ball -1", () => new ShotFacts().Cushion(-1) },
        { "pot into pocket 0", () => new ShotFacts().Pot(3, 0) },
        { "pot into pocket 7", () => new ShotFacts().Pot(3, 7) },
        { "table -1", () => _ = new MatchState(-1) },
        { "player 3", () => new MatchState(0).GroupOf(3) },
        { "shooter 0", () => MatchState.Resume(0, false, 0, BallGroup.Open, true, false, []) },
        { "ball 0 down", () => MatchState.Resume(0, false, 1, BallGroup.Open, true, false, [0]) },
        { "called pocket 7", () => EightBallJudge.Judge(new MatchState(4), new ShotFacts(), 7) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Is_refused(string what, Action act)
    {
        // Throws wants this exact exception type; a plain ArgumentException would fail the row.
        var error = Assert.Throws<ArgumentOutOfRangeException>(act);
        Assert.False(string.IsNullOrEmpty(error.Message), what);
    }

    [Fact]
    public void A_refused_fact_is_not_recorded()
    {
        var facts = new ShotFacts();
        facts.CueBallHit(3);
        // Ball 3 is recorded before ball 20 is refused, so the list must still hold that one hit.
        Assert.ThrowsAny<ArgumentException>(() => facts.Pot(20, 1));
        Assert.Equal([new ShotFact(ShotFactKind.CueBallHit, 3)], facts.All);
    }
}
