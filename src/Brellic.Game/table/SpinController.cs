using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Pointer;

namespace Brellic.Game.Table;

/// <summary>
/// The large spin control: a knob dragged on the big cue-ball picture moves where the stroke meets the ball;
/// the small icon's indicator mirrors it.
/// </summary>
public sealed class SpinController : Behaviour
{
    public GameObject circle1 = null!;
    public GameObject circle2 = null!;
    public GameObject backRect = null!;
    public CueController cueControllerScript = null!;
    public Vector3 localPosInit;
    public Vector3 initialPosStart;
    public Vector3 initialPos;
    public Vector3 initialPosCircle2;
    public Vector3 centerStart;
    public bool firstTouchDone;
    public bool fT;
    public bool mouseDown;

    public float reach = 1.65f;
    public float indicatorScale = 22f;

    /// <summary>Seconds the control takes to shrink away when released.</summary>
    public float closeSeconds = 1.0f;

    private float closing = -1;

    public override void Start() => cueControllerScript ??= GameObject.Find("WhiteBall")!.GetComponent<CueController>()!;

    public override void OnPointerDown(PointerEventData e)
    {
        if (!cueControllerScript.isServer)
        {
            return;
        }
        if (!firstTouchDone)
        {
            firstTouchDone = true;
            initialPos = circle1.Transform.LocalPosition;
            initialPosCircle2 = circle2.Transform.LocalPosition;
        }
        if (!fT)
        {
            fT = true;
            centerStart = circle1.Transform.LocalPosition;
            Log.Info(centerStart.X + "  " + centerStart.Y);
        }
        mouseDown = true;
    }

    public override void OnPointerUp(PointerEventData e) => hideController();

    public override void Update()
    {
        if (closing >= 0)
        {
            Close();
            return;
        }
        if (!mouseDown || !cueControllerScript.isServer)
        {
            return;
        }
        if (Input.GetMouseButtonUp(0))
        {
            hideController();
            return;
        }
        var touch = Transform.InverseTransformPoint(TablePointer.WorldPoint());
        MoveKnob(new Vector2(touch.X, touch.Y), new Vector2(centerStart.X, centerStart.Y), initialPos, initialPosCircle2);
    }

    /// <summary>Where the knob stands as a fraction of its reach from the middle of the ball.</summary>
    public Vector2 KnobFraction => new Vector2(circle1.Transform.LocalPosition.X - localPosInit.X,
        circle1.Transform.LocalPosition.Y - localPosInit.Y) / reach;

    /// <summary>Puts the knob at a fraction of its reach from the middle, as a drag there would: keys and scripts set spin so.</summary>
    public void SetKnobFraction(Vector2 fraction)
    {
        var centre = new Vector2(localPosInit.X, localPosInit.Y);
        MoveKnob(centre + fraction * reach, centre, localPosInit, initialPosStart);
    }

    // The small icon's dot moves from where it stood when the knob was at knobFrom, magnified.
    private void MoveKnob(Vector2 p, Vector2 centre, Vector3 knobFrom, Vector3 dotFrom)
    {
        if (Vector2.Distance(p, centre) > reach)
        {
            p = centre + Vector2.Normalize(p - centre) * reach;
        }
        var knob = new Vector3(p.X, p.Y, -1f);
        circle1.Transform.LocalPosition = knob;
        var moved = knob - knobFrom;
        circle2.Transform.LocalPosition = dotFrom + new Vector3(moved.X, moved.Y, 0) * indicatorScale;
        Brellic.Game.Match.GameManager.Instance.Send(TableEventCode.SpinIndicator, circle2.Transform.LocalPosition);
        var offset = circle2.Transform.LocalPosition - initialPosStart;
        cueControllerScript.trickShotAdd = new Vector3(0, -offset.X / 20f, -offset.Y / 20f);
    }

    public void hideController()
    {
        if (!cueControllerScript.spinShowed)
        {
            return;
        }
        mouseDown = false;
        firstTouchDone = false;
        cueControllerScript.spinShowed = false;
        closing = 0;
    }

    // Shrinks over closeSeconds, then hides; the chosen spin stays.
    private void Close()
    {
        closing += Brellic.Engine.Timing.Time.DeltaTime;
        float s = MathF.Max(0, 1 - closing / closeSeconds);
        Transform.LocalScale = new Vector3(s, s, 1);
        if (closing >= closeSeconds)
        {
            closing = -1;
            GameObject.SetActive(false);
            backRect.SetActive(false);
            Transform.LocalScale = Vector3.One;
        }
    }

    public void resetPositions()
    {
        circle1.Transform.LocalPosition = new Vector3(localPosInit.X, localPosInit.Y, -1f);
        circle2.Transform.LocalPosition = initialPosStart;
        cueControllerScript.trickShotAdd = Vector3.Zero;
    }

    public void changePositionOpponent(Vector3 pos)
    {
        circle2.Transform.LocalPosition = pos;
        circle1.Transform.LocalPosition = new Vector3(pos.X, pos.Y, -1f);
    }

    /// <summary>Open again: the shrinking of a previous close is abandoned.</summary>
    public override void OnEnable()
    {
        closing = -1;
        Transform.LocalScale = Vector3.One;
    }
}
