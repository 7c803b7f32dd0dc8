using System.Numerics;
using Brellic.Engine.Graphics;

namespace Brellic.Engine.Rendering;

/// <summary>
/// A polyline. With <see cref="UseWorldSpace"/> the points are world positions; otherwise they are local to the
/// transform and follow its position, rotation and scale. Depth is the transform's z either way, so a guide line
/// set at z = −3 is drawn over the balls.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] positions = [];

    public float Width { get; set; } = 0.05f;
    public Rgba Color { get; set; } = Rgba.White;
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Join the last point back to the first.</summary>
    public bool Loop { get; set; }

    public int PositionCount
    {
        get => positions.Length;
        set => Array.Resize(ref positions, Math.Max(0, value));
    }

    /// <summary>A copy of the points; set them with <see cref="SetPositions"/> or <see cref="SetPosition"/>.</summary>
    public Vector3[] Positions
    {
        get => (Vector3[])positions.Clone();
        set => SetPositions(value);
    }

    public Vector3 GetPosition(int index) => positions[index];

    public void SetPosition(int index, Vector3 position) => positions[index] = position;

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        if (positions.Length != points.Length) positions = new Vector3[points.Length];
        points.CopyTo(positions);
    }

    internal override void Emit(DrawList list, float depth, int sequence, List<WorldSortKey> keys)
    {
        if (positions.Length < 2 || Color.A == 0 || Width <= 0) return;
        int start = list.LinePoints.Count;
        var m = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorld;
        foreach (var p in positions)
        {
            var w = UseWorldSpace ? p : Vector3.Transform(p, m);
            list.LinePoints.Add(new Vector2(w.X, w.Y));
        }
        var item = new DrawItem(DrawKind.Line, list.Lines.Count);
        list.Lines.Add(new LineCommand(start, positions.Length, Width, Color, Loop, depth, SortingOrder));
        keys.Add(new WorldSortKey(depth, SortingOrder, sequence, item));
    }
}
