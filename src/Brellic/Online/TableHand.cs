using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Hosting;
using Brellic.Game.Computer;
using Brellic.Game.Match;
using Brellic.Game.Scenes;
using Brellic.Game.Table;

namespace Brellic.Online;

/// <summary>
/// Plays one device's strokes on a headless host through the real pointer path: lays the cue ball when it is in
/// hand, turns the cue and pulls the power bar, as the computer player chooses.
/// </summary>
public sealed class TableHand(HeadlessHost host, Device device)
{
    private const int DragFrames = 8;

    private readonly ScriptedPointer pointer = host.Pointer(device);
    private readonly ComputerPlayer player = ComputerStroke.TablePlayer();

    public Device Device => device;

    private T On<T>(Func<T> read)
    {
        using (device.Enter()) return read();
    }

    private void Do(Action act)
    {
        using (device.Enter()) act();
    }

    /// <summary>This device has the turn and its controls are live: nothing rolls, the stroke of the turn is still to come.</summary>
    public bool CanShoot => On(() =>
    {
        var gm = GameManager.Instance;
        var cc = gm.Scene.cueController;
        return cc is { IsDestroyed: false } && cc.isServer && !cc.ballsInMovement && !cc.shotMyTurnDone
            && cc.canShowControllers && !gm.Result.iWon && !gm.Result.iLost && gm.Turn.opponentActive
            && cc.ShotPowerIndicator.mainObject.ActiveInHierarchy;
    });

    /// <summary>This device has the turn and the table waits for a pocket to be called before the controls show.</summary>
    public bool CallAsked => On(() =>
    {
        var gm = GameManager.Instance;
        var cc = gm.Scene.cueController;
        return cc is { IsDestroyed: false } && cc.isServer && !gm.Turn.calledPocket && !cc.shotMyTurnDone
            && !gm.Result.iWon && !gm.Result.iLost && cc.callPocketsButtons.Any(b => b.ActiveInHierarchy);
    });

    /// <summary>The turn is this device's to play: a stroke, or first the pocket call.</summary>
    public bool CanPlay => CanShoot || CallAsked;

    /// <summary>The turn state of this device's table in one line, for reports of a run that stopped.</summary>
    public string Describe() => On(() =>
    {
        var gm = GameManager.Instance;
        var cc = gm.Scene.cueController;
        if (cc is null || cc.IsDestroyed) return "scene " + device.Scenes.ActiveSceneName + ", no table";
        return $"scene {device.Scenes.ActiveSceneName}, strokes {cc.strokeCount}, isServer {cc.isServer}, "
            + $"ballsInMovement {cc.ballsInMovement}, shotMyTurnDone {cc.shotMyTurnDone}, canShowControllers {cc.canShowControllers}, "
            + $"powerBar {cc.ShotPowerIndicator.mainObject.ActiveInHierarchy}, calledPocket {gm.Turn.calledPocket}, "
            + $"opponentActive {gm.Turn.opponentActive}, stopTimer {gm.Turn.stopTimer}, inHand {gm.Turn.hasCueInHand}, "
            + $"won {gm.Result.iWon}, lost {gm.Result.iLost}, resting {BallsResting}; log: " + string.Join(" | ", device.Log.Recent.TakeLast(15));
    });

    public int Strokes => On(() => GameManager.Instance.Scene.cueController?.strokeCount ?? 0);

    /// <summary>Where each ball lies, by number; null off the table.</summary>
    public Vector2?[] Balls => On(() => ComputerStroke.BallsOnTable(GameManager.Instance));

    /// <summary>Every ball on this device's table lies still.</summary>
    public bool BallsResting => On(() =>
    {
        var balls = GameManager.Instance.Scene.balls;
        if (balls is null) return true;
        foreach (var b in balls)
        {
            if (b is null || b.IsDestroyed || !b.ActiveInHierarchy) continue;
            if (b.GetComponent<Brellic.Engine.Dynamics.Rigidbody>() is { } body && !body.IsSleeping()
                && body.Velocity.Length() > RestingSpeed) return false;
        }
        return true;
    });

    /// <summary>Table units per second below which a ball counts as at rest.</summary>
    public const float RestingSpeed = 0.01f;

    /// <summary>Plans and plays one stroke, calling the plan's pocket first where the table asks; true when the stroke went off.</summary>
    public bool PlayStroke()
    {
        var plan = Plan();
        if (!CallAndWait(plan.PocketToCall)) return false;
        if (plan.Place is { } spot) Place(spot);
        Aim(plan.Aim);
        return Shoot(plan.Power);
    }

    /// <summary>
    /// Plays the stroke the computer's planner chooses at a level, as a player would: the pocket called where the table
    /// asks, the cue ball laid when in hand, the spin set on the spin control, the cue turned and the bar pulled; true
    /// when the stroke went off.
    /// </summary>
    public bool PlayPlannedStroke(ComputerLevel level, int seed)
    {
        var choice = PlannedChoice(level, seed);
        if (!CallAndWait(choice.CalledPocket)) return false;
        if (choice.CueBallAt is { } spot) Place(new Vector2((float)spot.X, (float)spot.Y));
        var spin = On(() => ComputerStroke.SpinFor(choice.Stroke, GameManager.Instance.Scene.cueController!.spinTipScale));
        // Every stroke starts without spin, so a stroke without it leaves the control alone.
        if (spin != Vector3.Zero) Spin(SpinKnobDisplay.KnobFraction(spin));
        Aim(On(() => ComputerStroke.AimPoint(GameManager.Instance.Scene.cueController!, choice.Stroke)));
        return Shoot(ComputerStroke.BarFraction(choice.Steps));
    }

    /// <summary>What the computer's planner chooses at a level for the position on this device's table.</summary>
    public ComputerChoice PlannedChoice(ComputerLevel level, int seed)
    {
        var (position, impulsePerStep) = On(() =>
            (ComputerStroke.PositionOf(GameManager.Instance), StrokeMath.ForcePerStep(GameManager.Instance.Cues.cuePower)));
        return new StrokePlanner(level, impulsePerStep).Plan(position, seed);
    }

    /// <summary>Where the table waits for a call, calls the pocket of the computer's plan; true once the controls show.</summary>
    public bool CallIfAsked() => CallAndWait(Plan().PocketToCall);

    private bool CallAndWait(int pocket)
    {
        if (CallAsked) CallPocket(pocket);
        // The turn looks for the call every 0.2 s and brings the controls up a quarter second later.
        for (int i = 0; i < CallWaitFrames && !CanShoot && !CallAsked; i++) host.Step();
        return CanShoot;
    }

    private const int CallWaitFrames = 120;

    /// <summary>The computer's stroke for the position on this device's table.</summary>
    public ComputerPlayer.Plan Plan() => On(() => ComputerStroke.PlanFor(player, GameManager.Instance));

    /// <summary>Where the table asks for a call, presses the button of the pocket (or of any pocket for a safety).</summary>
    public void CallPocket(int pocket)
    {
        var buttons = On(() => EngineObject.FindObjectsOfType<CallPocketButtonController>()
            .Where(b => b.GameObject.ActiveInHierarchy).OrderBy(b => b.potNumber).ToArray());
        if (buttons.Length == 0) return;
        var button = buttons.FirstOrDefault(b => b.potNumber == pocket) ?? buttons[0];
        var at = On(() => button.Transform.Position);
        pointer.MoveToWorld(new Vector2(at.X, at.Y));
        host.Step();
        pointer.Press();
        host.Step();
        pointer.Release();
        host.RunFrames(2);
    }

    /// <summary>Presses on the cue ball and drags it to a table point.</summary>
    public void Place(Vector2 point)
    {
        if (Balls[0] is { } cue) Drag(cue, point);
    }

    public void Aim(Vector2 point)
    {
        Do(() => GameManager.Instance.Scene.cueController!.AimAt(point));
        host.Step();
    }

    /// <summary>Opens the spin control and drags its knob to a fraction of its reach.</summary>
    public void Spin(Vector2 fraction) => Brellic.Game.Scripting.SpinGesture.Play(host, pointer, fraction, Drag);

    /// <summary>Pulls the power bar to a fraction of its travel and lets go; true when the stroke went off.</summary>
    public bool Shoot(float power)
    {
        int before = Strokes;
        var bar = new Vector2(GameSceneLayout.PowerBarPosition.X, GameSceneLayout.PowerBarPosition.Y);
        Drag(bar, bar - new Vector2(0, power * GameSceneLayout.PowerBarTravel));
        host.RunFrames(2);
        return Strokes > before;
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        pointer.MoveToWorld(from);
        host.Step();
        pointer.Press();
        host.Step();
        for (int i = 1; i <= DragFrames; i++)
        {
            pointer.MoveToWorld(Vector2.Lerp(from, to, i / (float)DragFrames));
            host.Step();
        }
        pointer.Release();
        host.RunFrames(2);
    }
}
