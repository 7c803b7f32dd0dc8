using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Graphics;
using Brellic.Engine.Rendering;
using Brellic.Engine.UI;
using Brellic.Game.Art;

namespace Brellic.Game.Scenes;

/// <summary>
/// Draws a ring clock round an avatar as a thick arc from the top, clockwise, as long as the clock's fill, tinted
/// from green to red as the turn runs out. The clock image itself only carries the fill.
/// </summary>
public sealed class RingClockArc : Behaviour
{
    public Image clock = null!;
    public float radius = 0.62f;
    public int segments = 64;

    private LineRenderer line = null!;
    private readonly List<Vector3> points = [];

    public override void Start() => line = GetComponent<LineRenderer>()!;

    public override void LateUpdate()
    {
        float fill = Math.Clamp(clock.FillAmount, 0f, 1f);
        int n = (int)MathF.Ceiling(fill * segments);
        points.Clear();
        var c = Transform.Position;
        for (int i = 0; i <= n; i++)
        {
            float a = MathF.PI / 2 - MathF.Min(i / (float)segments, fill) * 2 * MathF.PI;
            points.Add(new Vector3(c.X + MathF.Cos(a) * radius, c.Y + MathF.Sin(a) * radius, c.Z));
        }
        line.Enabled = n > 0;
        if (n > 0)
        {
            line.SetPositions(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points));
        }
        var tint = ClockArt.Tint(fill);
        line.Color = new Rgba(tint.R, tint.G, tint.B, 255);
    }
}
