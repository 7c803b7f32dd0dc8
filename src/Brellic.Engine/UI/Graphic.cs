using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Graphics;
using Brellic.Engine.Rendering;

namespace Brellic.Engine.UI;

/// <summary>
/// Something a canvas draws in its object's <see cref="RectTransform"/>. Graphics are drawn in hierarchy order, so
/// children cover their parents and later siblings cover earlier ones; the pointer meets them the other way round.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Whether the graphic takes the pointer; one that does also keeps it from what lies below, the world included.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint a control's state lays over <see cref="Color"/> (normal, hovered, pressed, disabled).</summary>
    internal Rgba StateTint { get; set; } = Rgba.White;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public override void Awake()
    {
        if (GetComponent<RectTransform>() is null) GameObject.AddComponent<RectTransform>();
    }

    internal Rgba FinalColor(float alpha) => ColorMath.Fade(ColorMath.Multiply(Color, StateTint), alpha);

    internal abstract void Emit(DrawList list, RectTransform rt, Matrix3x2 world, float alpha, UiContext context);

    /// <summary>The rectangle in screen pixels, its pivot and turn, from the local rectangle and the world matrix.</summary>
    internal static (ScreenRect Rect, Vector2 Pivot, float Rotation) Place(ScreenRect local, Matrix3x2 world)
    {
        var (scale, rotation) = UiMatrices.Decompose(world);
        var pivot = new Vector2(world.M31, world.M32);
        var rect = new ScreenRect(pivot.X + local.X * scale.X, pivot.Y + local.Y * scale.Y, local.Width * scale.X, local.Height * scale.Y);
        return (rect, pivot, rotation);
    }
}
