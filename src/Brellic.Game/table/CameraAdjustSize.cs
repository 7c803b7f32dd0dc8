using Brellic.Engine.Core;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Rendering;

namespace Brellic.Game.Table;

/// <summary>
/// Fits the table camera to the window's width: a little more is shown on squarer screens. Windows wider than
/// 16:9 keep the height of a 16:9 one and show more of the sides, so the panels above the table and its lower rail
/// never leave the window.
/// </summary>
public sealed class CameraAdjustSize : Behaviour
{
    public float widthToBeSeen = 16f;
    public Camera cam = null!;

    public const float TabletAspect = 1.6f;

    /// <summary>The widest screen whose height the width rule still fills.</summary>
    public const float WidestFittedAspect = 16f / 9f;

    public override void Start()
    {
        cam ??= GetComponent<Camera>()!;
        Fit();
    }

    // A resized window is fitted again.
    public override void Update() => Fit();

    private void Fit()
    {
        float aspect = cam.Aspect;
        widthToBeSeen = WidthFor(aspect);
        if (Brellic.Engine.Timing.Time.FrameCount <= 1)
        {
            Log.Info("Aspect Ratio : " + aspect);
        }
        cam.OrthographicSize = OrthographicSizeFor(aspect);
    }

    /// <summary>Half the height the camera shows for a window of this shape.</summary>
    public static float OrthographicSizeFor(float aspect) =>
        WidthFor(aspect) / MathF.Min(aspect, WidestFittedAspect) * 0.5f;

    public static float WidthFor(float aspect) => aspect < TabletAspect ? 16.5f : 16f;
}
