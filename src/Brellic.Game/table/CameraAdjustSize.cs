using Brellic.Engine.Core;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Rendering;

namespace Brellic.Game.Table;

/// <summary>Fits the table camera to the window's width: a little more is shown on squarer screens.</summary>
public sealed class CameraAdjustSize : Behaviour
{
    public float widthToBeSeen = 16f;
    public Camera cam = null!;

    public const float TabletAspect = 1.6f;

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
        cam.OrthographicSize = widthToBeSeen / aspect * 0.5f;
    }

    public static float WidthFor(float aspect) => aspect < TabletAspect ? 16.5f : 16f;
}
