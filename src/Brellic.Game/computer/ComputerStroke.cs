using System.Numerics;
using Brellic.Game.Balls;
using Brellic.Game.Match;
using Brellic.Game.Scenes;
using Brellic.Game.Table;
using Brellic.Physics.Table;

namespace Brellic.Game.Computer;

/// <summary>The arithmetic of the computer's stroke: what it sees on the table, how the cue turns and how far the bar is pulled.</summary>
public static class ComputerStroke
{
    /// <summary>Where each ball lies, by number (0 the cue ball); null for a ball out of play.</summary>
    public static Vector2?[] BallsOnTable(GameManager gm)
    {
        var result = new Vector2?[16];
        if (gm.Scene.balls is not { } balls) return result;
        for (int i = 0; i < Math.Min(balls.Length, result.Length); i++)
        {
            var b = balls[i];
            if (b is null || b.IsDestroyed || !b.ActiveInHierarchy) continue;
            if (b.GetComponent<LockZPosition>() is { ballActive: false }) continue;
            var p = b.Transform.Position;
            result[i] = new Vector2(p.X, p.Y);
        }
        return result;
    }

    /// <summary>A copy of the table as it lies and of where the match stands, for the computer to plan on.</summary>
    public static TablePosition PositionOf(GameManager gm)
    {
        var layout = new BallLayout();
        var balls = BallsOnTable(gm);
        for (int id = 0; id < balls.Length; id++)
        {
            if (balls[id] is { } p) layout.Place(id, p.X, p.Y);
        }
        var state = TableMatchState.Before(gm);
        return new TablePosition(LayoutSeparation.Separated(layout), state);
    }

    /// <summary>
    /// The plain choice of the table's geometric player as a stroke, for a turn whose planning failed: the game goes
    /// on with a sensible stroke rather than a stuck turn.
    /// </summary>
    public static ComputerChoice FallbackChoice(GameManager gm, double impulsePerStep)
    {
        var plan = PlanFor(TablePlayer(), gm);
        var from = plan.Place ?? BallsOnTable(gm)[0] ?? plan.Aim - Vector2.UnitX;
        var d = plan.Aim - from;
        if (d.LengthSquared() < 1e-8f) d = Vector2.UnitX;
        d = Vector2.Normalize(d);
        int steps = Math.Clamp((int)MathF.Round(plan.Power * StrokeMath.MaxSteps), 1, StrokeMath.MaxSteps);
        (double, double)? place = plan.Place is { } p ? (p.X, p.Y) : null;
        return new ComputerChoice(place, new CueStroke(d.X, d.Y, steps * impulsePerStep, 0, 0), steps, plan.PocketToCall,
            plan.Target, plan.Pocket, 1);
    }

    /// <summary>A table point along the stroke from where the cue ball lies, for the cue to be turned towards.</summary>
    public static Vector2 AimPoint(CueController cc, CueStroke stroke)
    {
        var ball = cc.Transform.Position;
        var d = Vector2.Normalize(new Vector2((float)stroke.DirectionX, (float)stroke.DirectionY));
        return new Vector2(ball.X, ball.Y) + d * 3f;
    }

    /// <summary>The pull of the power bar, as a fraction of its travel, that gives this many power steps.</summary>
    public static float BarFraction(int steps) => (Math.Clamp(steps, 1, StrokeMath.MaxSteps) + 0.5f) / StrokeMath.MaxSteps;

    /// <summary>
    /// The spin control's setting that makes the table's cue meet the ball where the stroke says: its sideways part
    /// across the stroke, its height along the depth axis, where negative depth is above the centre.
    /// </summary>
    public static Vector3 SpinFor(CueStroke stroke, float tipScale) =>
        tipScale == 0 ? Vector3.Zero : new Vector3(0, (float)stroke.Side / tipScale, -(float)stroke.Height / tipScale);

    /// <summary>A computer player that knows this table: its pockets, its balls and where the cue ball may lie.</summary>
    public static ComputerPlayer TablePlayer() => new(GameSceneLayout.Pockets, GameSceneLayout.BallRadius,
        new Vector2(CueBallInHand.AreaMinX, CueBallInHand.AreaMinY), new Vector2(CueBallInHand.AreaMaxX, CueBallInHand.AreaMaxY));

    /// <summary>
    /// The stroke for the table as it lies: the break straight at the head of the rack as hard as the cue goes,
    /// afterwards the player's choice among the legal balls.
    /// </summary>
    public static ComputerPlayer.Plan PlanFor(ComputerPlayer player, GameManager gm)
    {
        var state = TableMatchState.Before(gm);
        if (!state.Broken)
        {
            return new ComputerPlayer.Plan(null, new Vector2(GameSceneLayout.RackApex.X, GameSceneLayout.RackApex.Y), 1f, 0, 1);
        }
        var balls = BallsOnTable(gm);
        var legal = ComputerPlayer.LegalTargets(balls, state);
        return player.Choose(balls, legal, gm.Turn.hasCueInHand, CueBallInHand.AreaMaxX);
    }

    /// <summary>The signed turn of at most half a circle that takes one heading to another, in degrees.</summary>
    public static float ShortestTurn(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }

    /// <summary>Heading of a stroke from the cue ball towards a table point, in degrees.</summary>
    public static float AngleTo(CueController cc, Vector2 point)
    {
        var ball = cc.Transform.Position;
        return MathF.Atan2(point.Y - ball.Y, point.X - ball.X) * 180f / MathF.PI;
    }

    /// <summary>A table point in the given heading from the cue ball.</summary>
    public static Vector2 PointAt(CueController cc, float degrees)
    {
        var ball = cc.Transform.Position;
        float r = degrees * MathF.PI / 180f;
        return new Vector2(ball.X, ball.Y) + new Vector2(MathF.Cos(r), MathF.Sin(r)) * 3f;
    }

    /// <summary>Slow at both ends, so a turn or a pull reads as a hand moving.</summary>
    public static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Holds the bar's small cue at a fraction of its travel and draws the table cue back with it, as a pull by hand does.</summary>
    public static void PullBar(ShotPowerScript bar, float fraction) => bar.PullTo(fraction);

    /// <summary>Lets the bar go without a stroke: everything back where the pull began.</summary>
    public static void ReleaseBar(ShotPowerScript bar)
    {
        bar.cue.Transform.LocalPosition = bar.initialPos;
        bar.cueMain.Transform.Position = bar.initMainCuePos;
        bar.shotColorIndicator.Color = bar.initColor;
    }
}
