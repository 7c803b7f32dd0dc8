/*
 * Converts engine colours to raylib's, copying all four channels unchanged.
 */
using Brellic.Engine.Graphics;
using Raylib_cs;

namespace Brellic.Engine.Raylib.Rendering;

internal static class Colors
{
    public static Color ToRaylib(this Rgba c) => new(c.R, c.G, c.B, c.A);
}
