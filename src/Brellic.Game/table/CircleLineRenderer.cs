/*
 * Builds a closed ring of line points once at start, sized from the cue ball's collider, and
 * leaves later movement to the object's transform.
 */
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Dynamics;
using Brellic.Engine.Rendering;

namespace Brellic.Game.Table;

/// <summary>The guide's ring: a circle a little smaller than the cue ball, where the cue ball would touch.</summary>
public sealed class CircleLineRenderer : Behaviour
{
    public int segments = 20;
    public float xradius;
    public float yradius;
    public LineRenderer lineRenderer = null!;

    public override void Start()
    {
        lineRenderer = GetComponent<LineRenderer>()!;
        // Points in local space let the ring follow its object wherever that is moved.
        lineRenderer.UseWorldSpace = false;
        // The extra point repeats the first and closes the ring: 20 segments take 21 points, 18
        // degrees apart, from 20 to 380.
        lineRenderer.PositionCount = segments + 1;
        float r = 0.95f * GameObject.Find("WhiteBall")!.GetComponent<SphereCollider>()!.Radius;
        xradius = yradius = r;
        float angle = 20f;
        for (int i = 0; i <= segments; i++)
        {
            float a = angle * MathF.PI / 180f;
            lineRenderer.SetPosition(i, new Vector3(MathF.Sin(a) * xradius, MathF.Cos(a) * yradius, 0));
            angle += 360f / segments;
        }
    }
}
