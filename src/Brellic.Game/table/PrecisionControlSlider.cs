using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Pointer;
using Brellic.Engine.Rendering;
using Brellic.Game.Match;

namespace Brellic.Game.Table;

/// <summary>
/// Fine aim: dragging the ribbed wheel turns the cue slowly, and keeps turning it while the pointer moves.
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
        float e = (yPos - prevYPos) * 2;
        if (MathF.Abs(e) > 0.1f)
        {
            cueController.cueAng += e > 0 ? MathF.Abs(15 * e) : -MathF.Abs(15 * e);
            cueController.TweenCue();
        }
        else if (e == 0)
        {
            cueController.cueAng = 0;
        }
        else
        {
            cueController.cueAng += e > 0 ? MathF.Abs(2 * e) : -MathF.Abs(2 * e);
        }
        prevYPos = yPos;
        sliding = true;
        var local = scrollSprite.Transform.LocalPosition;
        float scroll = yPos * scrollPerScreen % ribPeriod;
        scrollSprite.Transform.LocalPosition = new Vector3(local.X, scroll, local.Z);
    }

    private float ViewportY() => cam == null ? 0 : cam.ScreenToViewportPoint(Input.MousePosition).Y;
}
