namespace Brellic.Engine.Rendering;

/// <summary>The shape of a filled image's visible part.</summary>
public enum FillMethod
{
    /// <summary>A strip growing from the left (origin 0) or right (origin 1) edge.</summary>
    Horizontal,

    /// <summary>A strip growing from the bottom (origin 0) or top (origin 1) edge.</summary>
    Vertical,

    /// <summary>
    /// A pie slice about the centre, starting at the origin direction (0 bottom, 1 right, 2 top, 3 left) and
    /// sweeping clockwise or counter-clockwise by fill amount × 360°.
    /// </summary>
    Radial360,
}
