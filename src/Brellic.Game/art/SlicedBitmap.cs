using Brellic.Engine.Graphics;

namespace Brellic.Game.Art;

/// <summary>
/// A picture meant to be stretched by nine-slice: the borders (pixels from each edge) keep their size,
/// the middle stretches. Shadows lie inside the borders, so a stretched panel keeps its shadow.
/// </summary>
public sealed record SlicedBitmap(Bitmap Bitmap, int Left, int Top, int Right, int Bottom);
