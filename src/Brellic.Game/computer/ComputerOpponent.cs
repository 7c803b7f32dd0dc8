using System.Collections;
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Scheduling;
using Brellic.Game.Match;
using Brellic.Game.Table;

namespace Brellic.Game.Computer;

/// <summary>
/// Plays player 2's turns of an offline table through the table's own controls: lays the cue ball when it is in
/// hand, turns the cue towards its choice at a pace the player can follow, sets the spin, pulls the power bar and
/// lets go. The stroke is planned on a worker thread from a copy of the table while the frames go on; the turn
/// picks the plan up once it is ready and the pause that reads as thinking is over. The player's pointer is kept
/// off the table meanwhile.
/// </summary>
public sealed class ComputerOpponent : Behaviour
{
    public const int Seat = 2;

    public float thinkSeconds = 0.9f;
    public float placedPauseSeconds = 0.35f;
    public float turnDegreesPerSecond = 140f;
    public float minTurnSeconds = 0.35f;
    public float maxTurnSeconds = 1.3f;
    public float settleSeconds = 0.3f;
    public float pullSeconds = 0.5f;

    private ComputerInputGuard guard = null!;
    private bool playing;

    /// <summary>Strokes this opponent has played on the table.</summary>
    public int strokesPlayed;

    /// <summary>What it chose for the stroke it is playing or played last.</summary>
    public ComputerChoice? lastChoice;

    /// <summary>How well it plays, and the seed its unsteadiness is drawn from.</summary>
    public ComputerLevel level = ComputerLevel.Medium;
    public int seed = 1;

    private int turnsPlanned;

    public override void Awake()
    {
        guard = GameObject.AddComponent<ComputerInputGuard>();
        GameObject.AddComponent<ComputerSeatNames>();
    }

    public override void Update()
    {
        var gm = GameManager.Instance;
        guard.Blocked = gm.Scene.cueController is not null && IsComputersTurn(gm);
        if (!playing && CanShoot(gm))
        {
            playing = true;
            StartCoroutine(PlayTurn());
        }
    }

    private static bool IsComputersTurn(GameManager gm) => gm.Turn.offlinePlayerTurn == Seat && !gm.Result.iWon && !gm.Result.iLost;

    /// <summary>The offline table waits for a stroke of the given player: nothing rolls and the controls are up.</summary>
    public static bool TableWaitsFor(GameManager gm, int player) =>
        gm.Scene.cueController is { IsDestroyed: false } cc && gm.Turn.offlinePlayerTurn == player && !gm.Result.iWon && !gm.Result.iLost
        && cc.isServer && !cc.ballsInMovement && !cc.shotMyTurnDone && cc.canShowControllers && !gm.Turn.stopTimer
        && gm.Turn.opponentActive && cc.ShotPowerIndicator.mainObject.ActiveInHierarchy;

    private static bool CanShoot(GameManager gm) => TableWaitsFor(gm, Seat);

    private IEnumerator PlayTurn()
    {
        var gm = GameManager.Instance;
        var planner = new StrokePlanner(level, StrokeMath.ForcePerStep(gm.Cues.cuePower));
        var position = ComputerStroke.PositionOf(gm);
        // Not HashCode.Combine: that is seeded afresh in every process, and the same table seed must give the same
        // strokes on every run.
        int strokeSeed = unchecked(seed * 486187739 + turnsPlanned++);
        var thinking = Task.Run(() => planner.Plan(position, strokeSeed));
        yield return new WaitForSeconds(thinkSeconds);
        // The pause is far longer than the thinking takes; should the worker still be busy, this frame waits for it
        // rather than a later one, so the stroke falls on the same frame on every run.
        if (!thinking.IsCompleted) ((IAsyncResult)thinking).AsyncWaitHandle.WaitOne();
        if (!CanShoot(gm))
        {
            playing = false;
            yield break;
        }
        var cc = gm.Scene.cueController!;
        if (thinking.IsFaulted) Log.Warning("The computer's planning failed: " + thinking.Exception!.GetBaseException().Message);
        var choice = thinking.IsFaulted ? ComputerStroke.FallbackChoice(gm, StrokeMath.ForcePerStep(gm.Cues.cuePower)) : thinking.Result;
        lastChoice = choice;
        if (choice.CueBallAt is { } spot)
        {
            Place(cc, new Vector2((float)spot.X, (float)spot.Y));
            yield return new WaitForSeconds(placedPauseSeconds);
        }
        yield return TurnCue(cc, ComputerStroke.AimPoint(cc, choice.Stroke));
        yield return new WaitForSeconds(settleSeconds);
        if (CanShoot(gm))
        {
            int before = cc.strokeCount;
            // The spin is set before the pull, as a player sets it, and the knob shows it.
            cc.trickShotAdd = ComputerStroke.SpinFor(choice.Stroke, cc.spinTipScale);
            var spin = cc.cueSpinObject?.GetComponent<SpinController>();
            if (spin is not null) SpinKnobDisplay.Show(spin, cc.trickShotAdd);
            yield return Pull(cc.ShotPowerIndicator, ComputerStroke.BarFraction(choice.Steps));
            if (CanShoot(gm))
            {
                cc.ShotPowerIndicator.OnMouseUpEvent();
                yield return new WaitUntil(() => cc.IsDestroyed || cc.strokeCount != before || !CanShoot(gm));
                if (!cc.IsDestroyed && cc.strokeCount != before) strokesPlayed++;
            }
            else
            {
                ComputerStroke.ReleaseBar(cc.ShotPowerIndicator);
                spin?.resetPositions();
            }
        }
        playing = false;
    }

    /// <summary>Lays the cue ball as a drag of the hand would: picked up, put down on the chosen spot, let go.</summary>
    private static void Place(CueController cc, Vector2 spot)
    {
        cc.OnMouseDownFromChild();
        var p = cc.Transform.Position;
        cc.Transform.Position = new Vector3(spot, p.Z);
        cc.OnMouseUpFromChild();
    }

    private IEnumerator TurnCue(CueController cc, Vector2 aim)
    {
        float from = cc.cue.Transform.EulerAngles.Z;
        float delta = ComputerStroke.ShortestTurn(from, ComputerStroke.AngleTo(cc, aim));
        float seconds = Math.Clamp(MathF.Abs(delta) / turnDegreesPerSecond, minTurnSeconds, maxTurnSeconds);
        for (float t = 0; t < seconds; t += Engine.Timing.Time.DeltaTime)
        {
            if (cc.IsDestroyed) yield break;
            cc.AimAt(ComputerStroke.PointAt(cc, from + delta * ComputerStroke.Ease(t / seconds)));
            yield return null;
        }
        if (!cc.IsDestroyed) cc.AimAt(aim);
    }

    private IEnumerator Pull(ShotPowerScript bar, float power)
    {
        bar.OnMouseDownEvent();
        for (float t = 0; t < pullSeconds; t += Engine.Timing.Time.DeltaTime)
        {
            if (bar.IsDestroyed) yield break;
            ComputerStroke.PullBar(bar, power * ComputerStroke.Ease(t / pullSeconds));
            yield return null;
        }
        ComputerStroke.PullBar(bar, power);
    }
}
