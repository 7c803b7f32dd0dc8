using System.Numerics;
using Brellic.Engine.Graphics;

namespace Brellic.Engine.Rendering;

/// <summary>
/// The orthographic view of the world pass. <see cref="OrthographicSize"/> is half the visible height in world units;
/// the visible width is that times the screen's aspect. World x goes right and y up, like screen pixels here.
/// </summary>
public readonly record struct CameraView(Vector2 Position, float OrthographicSize, int ScreenWidth, int ScreenHeight, Rgba Background)
{
    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => ScreenHeight / (2f * OrthographicSize);

    public float Aspect => ScreenHeight == 0 ? 1f : (float)ScreenWidth / ScreenHeight;

    /// <summary>World point to screen pixels (origin bottom-left, y up); depth is ignored.</summary>
    public Vector2 WorldToScreen(Vector2 world) =>
        (world - Position) * PixelsPerUnit + new Vector2(ScreenWidth * 0.5f, ScreenHeight * 0.5f);

    public Vector2 ScreenToWorld(Vector2 screen) =>
        (screen - new Vector2(ScreenWidth * 0.5f, ScreenHeight * 0.5f)) / PixelsPerUnit + Position;
}
