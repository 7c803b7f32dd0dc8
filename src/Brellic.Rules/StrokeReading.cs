namespace Brellic.Rules;

/// <summary>
/// What a stroke's facts have meant so far, read in the order they happened, as a table follows them while the
/// balls roll. The judge decides from the reading of the whole stroke; a table may show a partial one.
/// </summary>
public sealed class StrokeReading
{
    private readonly BallGroup group;
    private readonly TableRules rules;
    private readonly int calledPocket;
    private readonly bool[] potted;
    private readonly HashSet<int> cushionBalls = [];
    private int solidsDown;
    private int stripesDown;

    private StrokeReading(MatchState state, int calledPocket)
    {
        group = state.GroupOf(state.Shooter);
        rules = state.Rules;
        this.calledPocket = calledPocket;
        potted = state.PottedBalls();
        solidsDown = state.PottedOf(BallGroup.Solids);
        stripesDown = state.PottedOf(BallGroup.Stripes);
    }

    /// <summary>
    /// Reads <paramref name="facts"/> against the state before the stroke. <paramref name="calledPocket"/> is the
    /// last pocket called in the match, 0 when none has been.
    /// </summary>
    public static StrokeReading Read(MatchState state, ShotFacts facts, int calledPocket)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(facts);
        if (calledPocket != 0)
        {
            Balls.CheckPocket(calledPocket, nameof(calledPocket));
        }
        var reading = new StrokeReading(state, calledPocket) { Fault = facts.TimedOut };
        foreach (var fact in facts.All)
        {
            reading.Add(fact);
        }
        return reading;
    }

    /// <summary>The first object ball the cue ball touched, 0 for none.</summary>
    public int FirstBall { get; private set; }

    /// <summary>Pots of any ball plus cushion contacts after the first contact.</summary>
    public int PotsAndCushionsAfterContact { get; private set; }

    /// <summary>Distinct object balls that touched a cushion.</summary>
    public int CushionBalls => cushionBalls.Count;

    /// <summary>The cue ball went down, the first contact was wrong, or the turn ran out.</summary>
    public bool Fault { get; private set; }

    /// <summary>The text the balls last wrote while rolling, empty for none.</summary>
    public string FoulText { get; private set; } = "";

    /// <summary>Pots that count for the shooter.</summary>
    public int ValidPots { get; private set; }

    /// <summary>The 8 ball went down after the shooter's group, in the called pocket where that is called.</summary>
    public bool EightBallWon { get; private set; }

    /// <summary>The 8 ball went down any other way.</summary>
    public bool EightBallLost { get; private set; }

    /// <summary>A solid went down in this stroke.</summary>
    public bool PottedSolid { get; private set; }

    /// <summary>A stripe went down in this stroke.</summary>
    public bool PottedStripe { get; private set; }

    private bool GroupComplete => group switch
    {
        BallGroup.Solids => solidsDown >= Balls.GroupSize,
        BallGroup.Stripes => stripesDown >= Balls.GroupSize,
        _ => false,
    };

    private void Add(ShotFact fact)
    {
        switch (fact.Kind)
        {
            case ShotFactKind.CueBallHit:
                CueBallHit(fact.Ball);
                break;
            case ShotFactKind.Cushion:
                Cushion(fact.Ball);
                break;
            case ShotFactKind.Pot when fact.Ball == Balls.CueBall:
                PotsAndCushionsAfterContact++;
                Foul(RuleTexts.PottedCueBall);
                break;
            case ShotFactKind.Pot:
                ObjectBallPot(fact.Ball, fact.Pocket);
                break;
        }
    }

    // Only the first contact of the stroke is tested, against the group as it stands at that moment.
    private void CueBallHit(int ball)
    {
        if (FirstBall != 0)
        {
            return;
        }
        FirstBall = ball;
        if (group == BallGroup.Open)
        {
            return;
        }
        if (GroupComplete)
        {
            if (ball != Balls.EightBall)
            {
                Foul(RuleTexts.FailedToHit8Ball);
            }
        }
        else if (group == BallGroup.Solids ? ball >= Balls.EightBall : ball <= Balls.EightBall)
        {
            Foul(group == BallGroup.Solids ? RuleTexts.FailedToHitSolid : RuleTexts.FailedToHitStriped);
        }
    }

    // Cushions before the first contact list the ball for the break but are no contact after it.
    private void Cushion(int ball)
    {
        if (FirstBall != 0)
        {
            PotsAndCushionsAfterContact++;
        }
        if (ball != Balls.CueBall)
        {
            cushionBalls.Add(ball);
        }
    }

    private void ObjectBallPot(int ball, int pocket)
    {
        if (potted[ball])
        {
            return;
        }
        potted[ball] = true;
        PotsAndCushionsAfterContact++;
        PottedSolid |= Balls.IsSolid(ball);
        PottedStripe |= Balls.IsStripe(ball);
        Judge(ball, pocket);
        if (Balls.IsSolid(ball))
        {
            solidsDown++;
        }
        else if (Balls.IsStripe(ball))
        {
            stripesDown++;
        }
    }

    // The group is tested before this ball is counted, so the last group ball and the 8 ball in one stroke win only
    // when the group ball drops first.
    private void Judge(int ball, int pocket)
    {
        bool inCalledPocket = pocket == calledPocket;
        if (group == BallGroup.Open)
        {
            if (ball == Balls.EightBall)
            {
                EightBallLost = true;
            }
            else
            {
                ValidPots++;
            }
            return;
        }
        if (GroupComplete)
        {
            if (ball == Balls.EightBall)
            {
                bool won = !rules.CallPocketBlack || inCalledPocket;
                EightBallWon |= won;
                EightBallLost |= !won;
            }
            return;
        }
        if (Balls.GroupOf(ball) == group && (!rules.CallPocketAll || inCalledPocket))
        {
            ValidPots++;
        }
        else if (ball == Balls.EightBall)
        {
            EightBallLost = true;
        }
    }

    private void Foul(string text)
    {
        Fault = true;
        FoulText = text;
    }
}
