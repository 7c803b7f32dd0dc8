using Brellic.Engine.Core;
using Brellic.Engine.Platform;
using Brellic.Engine.Rendering;

namespace Brellic.Game.Scenes;

/// <summary>Keeps the whole table in view: the set height, or more when a narrow window would cut the rails off.</summary>
public sealed class SampleCameraFit : Behaviour
{
    public float width = SampleLayout.ViewWidth;
    public float size = SampleLayout.CameraSize;

    public override void LateUpdate()
    {
        var cam = GetComponent<Camera>();
        if (cam is null || Screen.Height <= 0) return;
        float aspect = (float)Screen.Width / Screen.Height;
        cam.OrthographicSize = MathF.Max(size, width / (2f * aspect));
    }
}
