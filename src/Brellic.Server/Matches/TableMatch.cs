using Brellic.Judging;
using Brellic.Physics.Table;
using Brellic.Rules;
using Brellic.Contracts.Realtime.Match;

namespace Brellic.Server.Matches;

/// <summary>
/// One match at a table as the server holds it: the rack, the layout between strokes, the rules' state and the
/// count of strokes judged. It checks a proposed stroke, simulates it, judges it and advances; nothing here
/// knows of sockets or coins, and every call is made by one caller at a time.
/// </summary>
public sealed class TableMatch
{
    private int forfeitWinner;
    private bool abandoned;

    public TableMatch(string id, int table, int stake, int seed, MatchSeat player1, MatchSeat player2)
    {
        Id = id;
        Table = table;
        Stake = stake;
        Seed = seed;
        Player1 = player1;
        Player2 = player2;
        State = new MatchState(table);
        Layout = BallLayout.Racked(seed);
    }

    /// <summary>A match part-way through, as its record kept it after the last stroke judged.</summary>
    public static TableMatch Resume(string id, int table, int stake, int seed, MatchSeat player1, MatchSeat player2,
        MatchState state, BallLayout layout, int strokeNumber)
    {
        var match = new TableMatch(id, table, stake, seed, player1, player2) { StrokeNumber = strokeNumber };
        match.SetPosition(state, layout);
        return match;
    }

    public string Id { get; }
    public int Table { get; }
    public int Stake { get; }
    public int Seed { get; }
    public MatchSeat Player1 { get; }
    public MatchSeat Player2 { get; }
    public MatchState State { get; private set; }
    public BallLayout Layout { get; private set; }
    public int StrokeNumber { get; private set; }

    public bool IsOver => State.IsOver || forfeitWinner != 0 || abandoned;

    /// <summary>The match ended with a forfeit rather than a stroke.</summary>
    public bool Forfeited => forfeitWinner != 0;

    /// <summary>The winner's seat once the match is over.</summary>
    public MatchSeat? Winner => forfeitWinner != 0 ? Seat(forfeitWinner) : State.Winner != 0 ? Seat(State.Winner) : null;

    public MatchSeat Shooter => Seat(State.Shooter);

    public MatchSeat Seat(int index) => index == 1 ? Player1 : Player2;

    /// <summary>1 or 2 for a player of this match, 0 for anyone else.</summary>
    public int IndexOf(int roomNumber) => roomNumber == Player1.RoomNumber ? 1 : roomNumber == Player2.RoomNumber ? 2 : 0;

    public StrokeResult Strike(int roomNumber, StrokeRequest r)
    {
        int index = IndexOf(roomNumber);
        if (index == 0) return StrokeResult.Refused(new(MatchErrorCodes.NoMatch, "You are not playing this match."));
        if (forfeitWinner != 0 || abandoned) return StrokeResult.Refused(new(MatchErrorCodes.MatchOver, "The match is over."));
        if (StrokeCheck.Problem(State, Layout, Seat(index), index, StrokeNumber, r) is { } problem)
            return StrokeResult.Refused(problem);

        var before = Layout.Clone();
        if (r.CueBallAt is { } at) before.Place(0, at[0], at[1]);
        var sim = new StrokeSimulation(before, new CueStroke(r.DirectionX, r.DirectionY, r.Impulse, r.Side, r.Height));
        var after = sim.RunToRest();
        var facts = ShotFactsReader.Read(sim.Events);
        var verdict = EightBallJudge.Judge(State, facts, r.CalledPocket);
        double seconds = sim.Steps * sim.Table.World.Parameters.FixedStep;
        return new(Advance(index, r, before, after, verdict, facts, timedOut: false), null, seconds);
    }

    /// <summary>The shooter's clock ran out: the turn passes as the rules say, with no stroke.</summary>
    public StrokeOutcome TimeOut()
    {
        var facts = new ShotFacts { TimedOut = true };
        var verdict = EightBallJudge.TimeOut(State);
        var layout = Layout.Clone();
        return Advance(State.Shooter, null, layout, layout, verdict, facts, timedOut: true);
    }

    /// <summary>Puts the match at a position of a test's choosing; no player's call can do this.</summary>
    internal void SetPosition(MatchState state, BallLayout layout)
    {
        State = state;
        Layout = layout.Clone();
    }

    /// <summary>The player left or is gone for good: the other wins. False when the match was already over.</summary>
    public bool Forfeit(int roomNumber)
    {
        int index = IndexOf(roomNumber);
        if (index == 0 || IsOver) return false;
        forfeitWinner = 3 - index;
        return true;
    }

    /// <summary>Neither player came back: the match ends with no winner. False when it was already over.</summary>
    public bool Abandon()
    {
        if (IsOver) return false;
        abandoned = true;
        return true;
    }

    public MatchInfo Info(double secondsLeft) => new()
    {
        MatchId = Id,
        Table = Table,
        Stake = Stake,
        Seed = Seed,
        Player1 = Player1.RoomNumber,
        Player2 = Player2.RoomNumber,
        StrokeNumber = StrokeNumber,
        Shooter = Shooter.RoomNumber,
        CueBallInHand = State.CueBallInHand,
        Broken = State.Broken,
        Player1Group = (int)State.GroupOf(1),
        Layout = Layout.ToArray(),
        SecondsLeft = secondsLeft,
        Winner = Winner?.RoomNumber ?? 0,
        CallRequired = !IsOver && State.CallRequired,
    };

    /// <summary>Seconds the next shooter has for the turn.</summary>
    public double TurnSeconds => TableFees.TurnSeconds + Shooter.CueTime;

    private StrokeOutcome Advance(int shooter, StrokeRequest? r, BallLayout before, BallLayout after, ShotVerdict verdict,
        ShotFacts facts, bool timedOut)
    {
        EightBallJudge.Apply(State, verdict, facts);
        var next = after.Clone();
        double[]? respot = null;
        if (!State.IsOver && (verdict.Respot != CueBallRespot.None || !next.OnTable(0)))
        {
            var from = verdict.Respot == CueBallRespot.BreakSpot ? CueBallRespot.BreakSpot : CueBallRespot.Centre;
            var (x, y) = CueBallPlacement.Respot(from, next.ObjectBalls());
            next.Place(0, x, y);
            respot = [x, y];
        }
        Layout = next;
        int number = StrokeNumber++;
        return new StrokeOutcome
        {
            StrokeNumber = number,
            Shooter = Seat(shooter).RoomNumber,
            Stroke = r,
            Before = before.ToArray(),
            After = after.ToArray(),
            Foul = verdict.Foul,
            FoulText = verdict.FoulText ?? "",
            TimedOut = timedOut,
            NextShooter = Shooter.RoomNumber,
            CueBallInHand = State.CueBallInHand,
            CueBallRespot = respot,
            Player1Group = (int)State.GroupOf(1),
            GroupsAssigned = verdict.ShooterTook is not null,
            Broken = State.Broken,
            Winner = Winner?.RoomNumber ?? 0,
            Ending = (int)verdict.Ending,
            CallRequired = !State.IsOver && State.CallRequired,
            TurnSeconds = TurnSeconds,
        };
    }
}
