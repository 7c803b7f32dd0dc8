using System.Numerics;
using Brellic.Engine.Core;

namespace Brellic.Engine.UI;

/// <summary>
/// The root of a screen-space UI. Everything under it is laid out in reference units of a 1280×720 screen and
/// scaled uniformly so the reference fits the window (the smaller of the two ratios): the UI keeps its shape and
/// anchored elements follow the window's edges. The canvas places its own transform so that world positions of UI
/// objects are screen pixels (origin bottom-left). Canvases draw over the world, lower <see cref="SortingOrder"/>
/// first; the pointer reaches the highest first.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1280, 720);

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    public int SortingOrder { get; set; }

    /// <summary>Screen pixels per reference unit, as of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public static float ScaleFor(Vector2 reference, int screenWidth, int screenHeight) =>
        screenWidth <= 0 || screenHeight <= 0 ? 1f : MathF.Min(screenWidth / reference.X, screenHeight / reference.Y);

    public override void Awake()
    {
        if (GetComponent<RectTransform>() is null) GameObject.AddComponent<RectTransform>();
        UiSystem.For(Device);
    }

    /// <summary>Fits the canvas to the screen; its rectangle covers the whole window.</summary>
    internal RectTransform Fit(int screenWidth, int screenHeight)
    {
        var rt = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        ScaleFactor = ScaleFor(ReferenceResolution, screenWidth, screenHeight);
        // The canvas's world pose is fixed by the screen, wherever it hangs in the hierarchy.
        Transform.Position = new Vector3(screenWidth * 0.5f, screenHeight * 0.5f, Transform.Position.Z);
        Transform.Rotation = Quaternion.Identity;
        var parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
        Transform.LocalScale = new Vector3(Safe(ScaleFactor, parentScale.X), Safe(ScaleFactor, parentScale.Y), 1f);
        rt.SetRoot(new Vector2(screenWidth, screenHeight) / ScaleFactor);
        return rt;
    }

    /// <summary>Reference units to screen pixels: the origin at the screen's centre.</summary>
    internal Matrix3x2 ScreenMatrix(int screenWidth, int screenHeight) =>
        Matrix3x2.CreateScale(ScaleFactor) * Matrix3x2.CreateTranslation(screenWidth * 0.5f, screenHeight * 0.5f);

    private static float Safe(float value, float by) => by == 0 ? value : value / by;
}
