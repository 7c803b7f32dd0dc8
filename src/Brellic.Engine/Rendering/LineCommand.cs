using Brellic.Engine.Graphics;

namespace Brellic.Engine.Rendering;

/// <summary>
/// A polyline in the world pass: points <see cref="Start"/> .. <see cref="Start"/> + <see cref="Count"/> − 1 of
/// <see cref="DrawList.LinePoints"/>, already in world units, drawn <see cref="Width"/> world units wide.
/// </summary>
public readonly record struct LineCommand(int Start, int Count, float Width, Rgba Color, bool Loop, float Depth, int SortingOrder);
