using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Rendering;
using Brellic.Engine.UI;

namespace Brellic.Game.Scenes;

/// <summary>
/// Keeps a canvas element on a point of the table whatever the window's shape: the camera fits the table's width,
/// the canvas its reference size, so without this texts would drift from what they label.
/// </summary>
public sealed class WorldAnchor : Behaviour
{
    public Vector3 world;

    /// <summary>Offset from the point in canvas units.</summary>
    public Vector2 offset;

    public Canvas canvas = null!;

    public override void LateUpdate()
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            return;
        }
        var screen = camera.WorldToScreenPoint(world);
        float scale = canvas.ScaleFactor > 0 ? canvas.ScaleFactor : 1f;
        GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(screen.X, screen.Y) / scale + offset;
    }
}
