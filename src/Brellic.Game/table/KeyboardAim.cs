using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Platform;
using Brellic.Game.Match;
using Brellic.Game.UI;
using Input = Brellic.Engine.Pointer.Input;

namespace Brellic.Game.Table;

/// <summary>
/// The table from the keyboard. Left and Right turn the cue a step a press and on while held (Shift for fine
/// steps, Ctrl for coarse); Space held pulls the power bar down and its release plays the stroke; W, A, S, D move
/// the spin point; I, J, K, L move the cue ball in hand.
/// </summary>
public sealed class KeyboardAim : Behaviour
{
    public const float StepDegrees = 0.5f;
    public const float FineStepDegrees = 0.05f;
    public const float CoarseStepDegrees = 5f;

    /// <summary>A key held this long goes on turning (or moving) at its steps' pace.</summary>
    public const float HoldDelay = 0.35f;
    public const float StepsPerSecondHeld = 20f;

    /// <summary>Seconds Space takes to pull the bar from rest to full power.</summary>
    public const float ChargeSeconds = 1.6f;

    /// <summary>Spin point and cue ball: a press moves them this far (a fraction of the knob's reach, table units).</summary>
    public const float SpinStep = 0.05f;
    public const float BallStep = 0.05f;

    private readonly Dictionary<Key, float> held = [];
    private bool charging;
    private bool placing;

    public override void Update()
    {
        var gm = GameManager.Instance;
        if (!PlayerControls.Ready(gm))
        {
            if (charging && gm.Scene.cueController is { IsDestroyed: false } cc) LetGoOfBar(cc, shoot: false);
            EndPlacing(gm);
            held.Clear();
            return;
        }
        var table = gm.Scene.cueController!;
        Turn(table);
        Charge(table);
        Spin(table);
        Place(gm, table);
    }

    private void Turn(CueController cc)
    {
        if (charging) return;
        float step = Shift ? FineStepDegrees : Ctrl ? CoarseStepDegrees : StepDegrees;
        float steps = Steps(Key.Left) - Steps(Key.Right);
        if (steps != 0) cc.TurnCue(steps * step * SensitivityWhenHeld(Key.Left, Key.Right));
    }

    private void Charge(CueController cc)
    {
        var bar = cc.ShotPowerIndicator;
        if (Input.GetKeyDown(Key.Space) && !charging && !cc.movingWhiteBall)
        {
            charging = true;
            bar.OnMouseDownEvent();
            bar.PullTo(0);
        }
        if (!charging) return;
        if (Input.GetKey(Key.Space))
        {
            bar.PullTo(bar.PulledFraction + Engine.Timing.Time.DeltaTime / ChargeSeconds);
            return;
        }
        LetGoOfBar(cc, shoot: true);
    }

    private void LetGoOfBar(CueController cc, bool shoot)
    {
        charging = false;
        if (shoot)
        {
            cc.ShotPowerIndicator.OnMouseUpEvent();
        }
        else
        {
            cc.ShotPowerIndicator.PullTo(0);
        }
    }

    private void Spin(CueController cc)
    {
        var move = new Vector2(Steps(Key.D) - Steps(Key.A), Steps(Key.W) - Steps(Key.S));
        if (move == Vector2.Zero || cc.cueSpinObject.GetComponent<SpinController>() is not { } spin) return;
        spin.SetKnobFraction(spin.KnobFraction + move * SpinStep * (Shift ? 0.2f : 1f));
    }

    private void Place(GameManager gm, CueController cc)
    {
        bool anyHeld = Input.GetKey(Key.I) || Input.GetKey(Key.J) || Input.GetKey(Key.K) || Input.GetKey(Key.L);
        if (!gm.Turn.hasCueInHand || charging)
        {
            EndPlacing(gm);
            return;
        }
        var move = new Vector2(Steps(Key.L) - Steps(Key.J), Steps(Key.I) - Steps(Key.K));
        if (move != Vector2.Zero)
        {
            if (!placing)
            {
                placing = true;
                cc.OnMouseDownFromChild();
            }
            var p = cc.Transform.Position;
            cc.MoveCueBallInHand(new Vector2(p.X, p.Y) + move * BallStep * (Shift ? 0.2f : 1f));
        }
        if (placing && !anyHeld) EndPlacing(gm);
    }

    private void EndPlacing(GameManager gm)
    {
        if (!placing) return;
        placing = false;
        if (gm.Scene.cueController is { IsDestroyed: false } cc)
        {
            cc.OnMouseUpFromChild();
            gm.Scene.ballHand?.SetActive(gm.Turn.hasCueInHand);
        }
    }

    /// <summary>
    /// Steps a key gives this frame: one on its press, none while the hold has not yet lasted, then steady steps
    /// for as long as it is held.
    /// </summary>
    private float Steps(Key key)
    {
        if (!Input.GetKey(key))
        {
            held.Remove(key);
            return 0;
        }
        if (!held.TryGetValue(key, out float since))
        {
            held[key] = 0;
            return 1;
        }
        since += Engine.Timing.Time.DeltaTime;
        held[key] = since;
        return since < HoldDelay ? 0 : StepsPerSecondHeld * Engine.Timing.Time.DeltaTime;
    }

    // A single press is the step the key promises; a held key runs at the player's chosen aiming sensitivity.
    private float SensitivityWhenHeld(Key a, Key b) =>
        (held.TryGetValue(a, out float ta) && ta >= HoldDelay) || (held.TryGetValue(b, out float tb) && tb >= HoldDelay)
            ? GameSettings.AimSensitivity
            : 1f;

    private static bool Shift => Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);

    private static bool Ctrl => Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
}
