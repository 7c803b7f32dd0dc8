using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Pointer;
using Brellic.Engine.Rendering;
using Brellic.Game.Match;

namespace Brellic.Game.Table;

/// <summary>
/// Fine aim: dragging the ribbed wheel up or down turns the cue by a small angle for each bit of drag, however fast
/// or slowly it is dragged, and holds still when the pointer rests.
/// </summary>
public sealed class PrecisionControlSlider : Behaviour
{
    public SpriteRenderer scrollSprite = null!;
    public Camera? cam;
    public CueController cueController = null!;
    public bool mouseDown;
    public bool sliding;
    public float prevYPos;
    public float yPos;

    /// <summary>How far the wheel's ribs scroll per screen height of drag, and where they wrap.</summary>
    public float scrollPerScreen = 6f;
    public float ribPeriod = 0.25f;

    /// <summary>
    /// Degrees the cue turns for a drag of the whole screen height at the usual sensitivity: the wheel's length is
    /// about twelve degrees, a pixel about a twentieth of one.
    /// </summary>
    public const float DegreesPerScreen = 30f;

    public override void Start()
    {
        cueController = GameObject.Find("WhiteBall")!.GetComponent<CueController>()!;
        cam ??= Camera.Main;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        Log.Info("--- OnMouseDown ");
        mouseDown = true;
        prevYPos = yPos = ViewportY();
    }

    public override void OnPointerUp(PointerEventData e)
    {
        Log.Info("--- OnMouseUp ");
        mouseDown = false;
    }

    public override void Update()
    {
        if (!cueController.canUseScaleSlider && !GameManager.Instance.offlineMode)
        {
            return;
        }
        if (mouseDown && Input.GetMouseButtonUp(0))
        {
            mouseDown = false;
        }
        if (!mouseDown || cueController.shotMyTurnDone)
        {
            sliding = false;
            return;
        }
        yPos = ViewportY();
        // The turn is played here, so the table drag and its tween do nothing while the wheel is held.
        cueController.cueAng = 0;
        float degrees = (yPos - prevYPos) * DegreesPerScreen * UI.GameSettings.AimSensitivity;
        if (degrees != 0)
        {
            cueController.TurnCue(degrees);
        }
        prevYPos = yPos;
        sliding = true;
        var local = scrollSprite.Transform.LocalPosition;
        float scroll = yPos * scrollPerScreen % ribPeriod;
        scrollSprite.Transform.LocalPosition = new Vector3(local.X, scroll, local.Z);
    }

    private float ViewportY() => cam == null ? 0 : cam.ScreenToViewportPoint(Input.MousePosition).Y;
}
