/*
 * Maps the mouse position through the main camera onto the table plane by dropping the depth;
 * without a main camera it returns the origin, like a real point there.
 */
using System.Numerics;
using Brellic.Engine.Pointer;
using Brellic.Engine.Rendering;

namespace Brellic.Game.Table;

/// <summary>The pointer in table coordinates, through the main camera.</summary>
public static class TablePointer
{
    public static Vector3 WorldPoint()
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            return Vector3.Zero;
        }
        var p = camera.ScreenToWorldPoint(Input.MousePosition);
        return new Vector3(p.X, p.Y, 0);
    }
}
