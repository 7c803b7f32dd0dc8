using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Graphics;
using Brellic.Engine.Pointer;
using Brellic.Engine.Rendering;
using Brellic.Game.Match;

namespace Brellic.Game.Table;

/// <summary>
/// The power bar: pulling its small cue down draws the table cue back; releasing it asks for a stroke with the
/// power of the pull.
/// </summary>
public sealed class ShotPowerScript : Behaviour
{
    public CueController cueScript = null!;
    public SpriteRenderer shotColorIndicator = null!;
    public Rgba initColor;
    public GameObject posEnd = null!;
    public GameObject cue = null!;
    public GameObject cueMain = null!;
    public GameObject cueMainMoveTo = null!;
    public GameObject mainObject = null!;
    public Vector3 initialPos;
    public float initYPos;
    public Vector3 initMainCuePos;
    public Vector3 initMainCouPositionDetector;
    public bool mouseDown;
    public bool deactivateDone;

    private GameManager gm = null!;

    public override void Start()
    {
        gm = GameManager.Instance;
        cueScript = GameObject.Find("WhiteBall")!.GetComponent<CueController>()!;
        initialPos = cue.Transform.LocalPosition;
        setIndicatorColor();
        initColor = shotColorIndicator.Color;
        mainObject.SetActive(gm.Players.roomOwner);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        // The bar's area stays under the pointer while the bar is hidden; a press there is no pull.
        if (!mainObject.ActiveSelf)
        {
            return;
        }
        Log.Info("+++ OnMouseDown ");
        mouseDown = true;
        OnMouseDownEvent();
    }

    public override void OnPointerUp(PointerEventData e)
    {
        if (!mouseDown)
        {
            return;
        }
        Log.Info("+++ OnMouseUp ");
        mouseDown = false;
        OnMouseUpEvent();
    }

    public void OnMouseDownEvent()
    {
        initYPos = TablePointer.WorldPoint().Y;
        deactivateDone = false;
        initMainCuePos = cueMain.Transform.Position;
        Log.Info("OnMouseDownEvent " + initMainCuePos);
        initMainCouPositionDetector = cueMainMoveTo.Transform.Position;
        gm.Scene.ballHand?.SetActive(false);
    }

    public override void Update()
    {
        bool menusClosed = gm.Scene.cueSpinMenu is not { ActiveSelf: true } && gm.Scene.pauseMenu is not { ActiveSelf: true };
        if (mouseDown && !deactivateDone && cueScript.isServer && !cueScript.movingWhiteBall && menusClosed)
        {
            float y = initialPos.Y + (TablePointer.WorldPoint().Y - initYPos);
            float end = posEnd.Transform.LocalPosition.Y;
            var local = cue.Transform.LocalPosition;
            local.Y = Math.Clamp(y, end, initialPos.Y);
            cue.Transform.LocalPosition = local;
            DrawMainCueBack();
            gm.Send(TableEventCode.CuePulled, cueMain.Transform.Position);
            setIndicatorColor();
        }
        var rail = cue.Transform.LocalPosition;
        cue.Transform.LocalPosition = new Vector3(initialPos.X, rail.Y, initialPos.Z);
    }

    /// <summary>How far the bar's cue is below its rest point.</summary>
    private float Pulled => initialPos.Y - cue.Transform.LocalPosition.Y;

    /// <summary>The table cue draws back along its axis by half the pull.</summary>
    private void DrawMainCueBack() =>
        cueMain.Transform.Position = MoveTowards(initMainCuePos, initMainCouPositionDetector, Pulled * 0.5f);

    public void OnMouseUpEvent()
    {
        Log.Info("OnMouseUpEvent GameManager.Instance.stopTime " + gm.Turn.stopTimer + " cueScript.isServer " + cueScript.isServer);
        cueScript.gameControllerScript?.mouseDragHint.SetActive(false);
        if (gm.Turn.stopTimer || !cueScript.isServer)
        {
            Invoke(nameof(deactivate), 0.5f);
            deactivateDone = true;
            resetCue();
            return;
        }
        Invoke(nameof(deactivate), 0.5f);
        deactivateDone = true;
        float travel = initialPos.Y - posEnd.Transform.LocalPosition.Y;
        cueScript.steps = StrokeMath.StepsFromPull(Pulled, travel);
        if (cueScript.steps > 0)
        {
            mainObject.SetActive(false);
            cueScript.shouldShot = true;
            Invoke(nameof(HideCueSprite), 0.2f);
        }
        cue.Transform.LocalPosition = initialPos;
        DrawMainCueBack();
        shotColorIndicator.Color = initColor;
    }

    /// <summary>
    /// Holds the bar's small cue at a fraction of its travel and draws the table cue back with it, as a pull by hand
    /// does: for a pull that is not the pointer's (the keyboard's, the computer's). A press must have begun it.
    /// </summary>
    public void PullTo(float fraction)
    {
        float travel = initialPos.Y - posEnd.Transform.LocalPosition.Y;
        float pulled = Math.Clamp(fraction, 0f, 1f) * travel;
        cue.Transform.LocalPosition = new Vector3(initialPos.X, initialPos.Y - pulled, initialPos.Z);
        DrawMainCueBack();
        gm.Send(TableEventCode.CuePulled, cueMain.Transform.Position);
        setIndicatorColor();
    }

    /// <summary>How far down the bar is pulled, from 0 to 1.</summary>
    public float PulledFraction => Pulled / MathF.Max(1e-6f, initialPos.Y - posEnd.Transform.LocalPosition.Y);

    public void HideCueSprite() => cueScript.cueRenderer.Enabled = false;

    public void deactivate() => mouseDown = false;

    public void resetCue()
    {
        Log.Info("resetCue " + mouseDown);
        if (!mouseDown)
        {
            return;
        }
        cue.Transform.LocalPosition = initialPos;
        var ball = cueScript.Transform.Position;
        cueMain.Transform.Position = new Vector3(ball.X, ball.Y, -1f);
        shotColorIndicator.Color = initColor;
        cueScript.LootAtMouse();
    }

    public void setIndicatorColor()
    {
        float g = (MathF.Abs(cue.Transform.LocalPosition.Y - initialPos.Y) * 45 + 80) / 255f;
        byte level = (byte)Math.Clamp(g * 255, 0, 255);
        var c = shotColorIndicator.Color;
        shotColorIndicator.Color = new Rgba(level, level, level, c.A);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float distance)
    {
        var delta = to - from;
        float length = delta.Length();
        return length <= distance || length == 0 ? to : from + delta / length * distance;
    }
}
