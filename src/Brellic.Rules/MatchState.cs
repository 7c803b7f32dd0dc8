namespace Brellic.Rules;

/// <summary>
/// Where an eight-ball match stands between strokes: who shoots, the groups, the break, the cue ball in hand, the
/// balls down and the winner. Player 1 breaks with the cue ball in hand; only the judge advances the state.
/// </summary>
public sealed class MatchState
{
    private readonly bool[] potted = new bool[Balls.LastObjectBall + 1];
    private BallGroup player1Group;

    public MatchState(int table, bool offline = false)
    {
        Rules = TableRules.ForTable(table);
        Table = table;
        Offline = offline;
        Shooter = 1;
        CueBallInHand = true;
    }

    /// <summary>
    /// A match part-way through, as another record of it holds it (a table that kept its own fields, a stored match).
    /// </summary>
    public static MatchState Resume(int table, bool offline, int shooter, BallGroup player1Group, bool broken,
        bool cueBallInHand, IEnumerable<int> potted)
    {
        CheckPlayer(shooter, nameof(shooter));
        var state = new MatchState(table, offline)
        {
            Shooter = shooter, player1Group = player1Group, Broken = broken, CueBallInHand = cueBallInHand,
        };
        foreach (int ball in potted)
        {
            Balls.CheckObjectBall(ball, nameof(potted));
            state.potted[ball] = true;
        }
        return state;
    }

    public int Table { get; }

    public TableRules Rules { get; }

    /// <summary>Two players at one device: every turn change gives the cue ball in hand.</summary>
    public bool Offline { get; }

    /// <summary>The player to shoot next, 1 or 2.</summary>
    public int Shooter { get; private set; }

    /// <summary>The break has been judged; from then on the cue ball in hand may go anywhere on the table.</summary>
    public bool Broken { get; private set; }

    public bool CueBallInHand { get; private set; }

    /// <summary>0 while the match runs, else the player who won.</summary>
    public int Winner { get; private set; }

    public bool IsOver => Winner != 0;

    public BallGroup GroupOf(int player)
    {
        CheckPlayer(player, nameof(player));
        return player == 1 ? player1Group : Balls.Other(player1Group);
    }

    /// <summary>Object ball <paramref name="ball"/> has been potted in this match.</summary>
    public bool IsPotted(int ball)
    {
        Balls.CheckObjectBall(ball, nameof(ball));
        return potted[ball];
    }

    /// <summary>Balls of <paramref name="group"/> potted so far.</summary>
    public int PottedOf(BallGroup group)
    {
        int count = 0;
        for (int ball = 1; ball <= Balls.LastObjectBall; ball++)
        {
            if (potted[ball] && group != BallGroup.Open && Balls.GroupOf(ball) == group)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>The player has a group and all of it is down, so only the 8 ball is left to play.</summary>
    public bool GroupComplete(int player)
    {
        var group = GroupOf(player);
        return group != BallGroup.Open && PottedOf(group) >= Balls.GroupSize;
    }

    /// <summary>
    /// The shooter must call a pocket before striking: at every stroke but the break where all are called, and for
    /// the 8 ball where that is called.
    /// </summary>
    public bool CallRequired =>
        !IsOver && Broken && (Rules.CallPocketAll || (Rules.CallPocketBlack && GroupComplete(Shooter)));

    /// <summary>The balls the shooter may touch first: the own group, then the 8 ball; any but the 8 on an open table.</summary>
    public bool IsLegalFirstBall(int ball)
    {
        Balls.CheckObjectBall(ball, nameof(ball));
        var group = GroupOf(Shooter);
        if (group == BallGroup.Open)
        {
            return ball != Balls.EightBall;
        }
        return GroupComplete(Shooter) ? ball == Balls.EightBall : Balls.GroupOf(ball) == group;
    }

    public MatchState Clone()
    {
        var copy = new MatchState(Table, Offline)
        {
            Shooter = Shooter, player1Group = player1Group, Broken = Broken, CueBallInHand = CueBallInHand, Winner = Winner,
        };
        Array.Copy(potted, copy.potted, potted.Length);
        return copy;
    }

    internal bool[] PottedBalls() => (bool[])potted.Clone();

    /// <summary>Advances the state by a verdict of the judge on this state; see <see cref="EightBallJudge.Apply"/>.</summary>
    internal void Advance(ShotVerdict verdict, ShotFacts facts)
    {
        foreach (var fact in facts.All)
        {
            if (fact.Kind == ShotFactKind.Pot && fact.Ball != Balls.CueBall)
            {
                potted[fact.Ball] = true;
            }
        }
        if (verdict.ShooterTook is BallGroup took && player1Group == BallGroup.Open)
        {
            player1Group = Shooter == 1 ? took : Balls.Other(took);
        }
        Broken |= verdict.BreakJudged;
        if (verdict.EndsMatch)
        {
            Winner = verdict.Winner;
            CueBallInHand = false;
            return;
        }
        Shooter = verdict.NextShooter;
        CueBallInHand = verdict.BallInHand;
    }

    internal static void CheckPlayer(int player, string parameter)
    {
        if (player is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(parameter, player, "A player is 1 or 2.");
        }
    }
}
