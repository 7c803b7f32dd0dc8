namespace Brellic.Rules;

/// <summary>
/// Eight-ball rules: a stroke's facts in, a verdict out, and the match state advanced by it. The first matching
/// row of the decision table decides: the 8 ball, the invalid break, then the fouls, the stroke without a valid
/// pot, and the stroke that plays on.
/// </summary>
public static class EightBallJudge
{
    /// <summary>Fewer distinct object balls than this at a cushion make a break without a pot invalid.</summary>
    public const int BreakCushionBalls = 4;

    /// <summary>
    /// Judges the stroke <paramref name="facts"/> describe, played from <paramref name="state"/>, which is left as it
    /// is. <paramref name="calledPocket"/> is the last pocket called in the match, 0 when none has been.
    /// </summary>
    public static ShotVerdict Judge(MatchState state, ShotFacts facts, int calledPocket)
    {
        CheckRunning(state);
        if (facts.TimedOut && !state.Offline)
        {
            return TimeOut(state);
        }
        var reading = StrokeReading.Read(state, facts, calledPocket);
        int shooter = state.Shooter;
        int opponent = 3 - shooter;
        if (reading.EightBallWon)
        {
            return reading.Fault
                ? Ended(MatchEnding.LostWithFoul, opponent, reading)
                : Ended(MatchEnding.Won, shooter, reading);
        }
        if (reading.EightBallLost)
        {
            return Ended(MatchEnding.Lost, opponent, reading);
        }
        if (!state.Broken && reading.ValidPots == 0 && reading.CushionBalls < BreakCushionBalls)
        {
            return Passed(state, RuleTexts.InvalidStrike, CueBallRespot.BreakSpot, null);
        }

        bool fault = reading.Fault;
        BallGroup? took = null;
        if (!fault && state.GroupOf(shooter) == BallGroup.Open && reading.PottedSolid != reading.PottedStripe)
        {
            took = reading.PottedSolid ? BallGroup.Solids : BallGroup.Stripes;
        }
        // The balls' own text, written while they rolled, has the last word; the judge only fills an empty one.
        string text = reading.FoulText;
        if (reading.FirstBall == 0)
        {
            fault = true;
            text = text.Length == 0 ? RuleTexts.CueBallDidntStrike : text;
        }
        else if (reading.PotsAndCushionsAfterContact == 0)
        {
            fault = true;
            text = text.Length == 0 ? RuleTexts.NoCushionAfterContact : text;
        }
        if (!fault && reading.ValidPots > 0)
        {
            return new ShotVerdict(MatchEnding.None, 0, false, "", false, false, CueBallRespot.None, took, shooter)
            {
                BreakJudged = true,
            };
        }
        var respot = text == RuleTexts.PottedCueBall ? CueBallRespot.Centre : CueBallRespot.None;
        return Passed(state, text, respot, took);
    }

    /// <summary>
    /// The shooter's turn ran out without a stroke. Offline it is judged as a stroke that touched nothing (before
    /// the break an invalid break). Online the turn passes with the time-out as the text, but without the cue ball
    /// in hand, and the break stays to be played.
    /// </summary>
    public static ShotVerdict TimeOut(MatchState state)
    {
        CheckRunning(state);
        if (state.Offline)
        {
            return Judge(state, new ShotFacts { TimedOut = true }, 0);
        }
        return new ShotVerdict(MatchEnding.None, 0, true, RuleTexts.RanOutOfTime, true, false, CueBallRespot.None,
            null, 3 - state.Shooter);
    }

    /// <summary>Advances <paramref name="state"/> by the verdict the judge gave on it for <paramref name="facts"/>.</summary>
    public static void Apply(MatchState state, ShotVerdict verdict, ShotFacts facts)
    {
        CheckRunning(state);
        ArgumentNullException.ThrowIfNull(verdict);
        ArgumentNullException.ThrowIfNull(facts);
        state.Advance(verdict, facts);
    }

    private static ShotVerdict Ended(MatchEnding ending, int winner, StrokeReading reading) =>
        new(ending, winner, reading.Fault, reading.FoulText, false, false, CueBallRespot.None, null, 0);

    // Without a text the stroke only failed to pot: online the opponent then plays from where the cue ball lies.
    private static ShotVerdict Passed(MatchState state, string text, CueBallRespot respot, BallGroup? took)
    {
        bool foul = text.Length > 0;
        return new ShotVerdict(MatchEnding.None, 0, foul, text, true, foul || state.Offline, respot, took, 3 - state.Shooter)
        {
            BreakJudged = true,
        };
    }

    private static void CheckRunning(MatchState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.IsOver)
        {
            throw new InvalidOperationException("The match is over: player " + state.Winner + " has won.");
        }
    }
}
