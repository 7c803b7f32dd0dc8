using System.Numerics;
using Brellic.Engine.Graphics;

namespace Brellic.Engine.Rendering;

/// <summary>
/// A shaded sphere in the world pass. <see cref="Face"/> is an equirectangular map (width twice the height) wrapped
/// round the sphere and turned by <see cref="Orientation"/>; the viewer looks along +z. Centre and radius in world units.
/// </summary>
public readonly record struct BallCommand(
    Texture Face,
    Vector2 Center,
    float Radius,
    Quaternion Orientation,
    Rgba Tint,
    float Depth,
    int SortingOrder);
