using System.Numerics;
using Brellic.Engine.Graphics;

namespace Brellic.Engine.Rendering;

/// <summary>
/// A UI image in screen pixels (origin bottom-left, y up). <see cref="Sprite"/> null draws a plain rectangle of
/// <see cref="Color"/>. The rectangle turns about <see cref="Pivot"/> (a screen point) by <see cref="Rotation"/>
/// degrees, counter-clockwise. For <see cref="ImageType.Sliced"/> the sprite's borders are drawn at
/// <see cref="SliceScale"/> screen pixels per texture pixel. For <see cref="ImageType.Filled"/> only the part given by
/// <see cref="FillMethod"/>, <see cref="FillOrigin"/>, <see cref="FillClockwise"/> and <see cref="FillAmount"/> is drawn.
/// </summary>
public readonly record struct ImageCommand(
    Sprite? Sprite,
    ScreenRect Rect,
    Rgba Color,
    ImageType Type,
    FillMethod FillMethod,
    int FillOrigin,
    bool FillClockwise,
    float FillAmount,
    float SliceScale,
    Vector2 Pivot,
    float Rotation);
