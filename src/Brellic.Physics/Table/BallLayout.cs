namespace Brellic.Physics.Table;

/// <summary>
/// Where the balls stand between strokes: each ball's centre on the cloth by number (0 the cue ball), or none
/// for a ball that has left the table. Two layouts are the same only when every coordinate is the same bit for
/// bit, which is what lets two machines that simulate the same stroke check that they agree.
/// </summary>
public sealed class BallLayout
{
    public const int Balls = 16;

    private readonly double[] x = new double[Balls];
    private readonly double[] y = new double[Balls];
    private readonly bool[] onTable = new bool[Balls];

    public static BallLayout Racked(int seed)
    {
        var layout = new BallLayout();
        var at = Rack.Positions(seed);
        for (int id = 0; id < Balls; id++)
        {
            layout.Place(id, at[id].X, at[id].Y);
        }
        return layout;
    }

    public bool OnTable(int id) => onTable[id];

    public double X(int id) => x[id];

    public double Y(int id) => y[id];

    public Vec3d Centre(int id) => new(x[id], y[id], TableGeometry.BallDepth);

    public void Place(int id, double px, double py)
    {
        x[id] = px;
        y[id] = py;
        onTable[id] = true;
    }

    public void Remove(int id)
    {
        onTable[id] = false;
        x[id] = 0;
        y[id] = 0;
    }

    public BallLayout Clone()
    {
        var copy = new BallLayout();
        Array.Copy(x, copy.x, Balls);
        Array.Copy(y, copy.y, Balls);
        Array.Copy(onTable, copy.onTable, Balls);
        return copy;
    }

    /// <summary>True when both layouts hold the same balls at exactly the same coordinates.</summary>
    public bool SameAs(BallLayout other)
    {
        for (int id = 0; id < Balls; id++)
        {
            if (onTable[id] != other.onTable[id]
                || BitConverter.DoubleToInt64Bits(x[id]) != BitConverter.DoubleToInt64Bits(other.x[id])
                || BitConverter.DoubleToInt64Bits(y[id]) != BitConverter.DoubleToInt64Bits(other.y[id]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Object balls still on the table, as plain coordinates (for placement checks).</summary>
    public (double X, double Y)[] ObjectBalls()
    {
        var list = new List<(double, double)>(Balls - 1);
        for (int id = 1; id < Balls; id++)
        {
            if (onTable[id]) list.Add((x[id], y[id]));
        }
        return [.. list];
    }

    /// <summary>Flat form for the wire: x and y per ball (NaN for a ball off the table).</summary>
    public double[] ToArray()
    {
        var flat = new double[2 * Balls];
        for (int id = 0; id < Balls; id++)
        {
            flat[2 * id] = onTable[id] ? x[id] : double.NaN;
            flat[2 * id + 1] = onTable[id] ? y[id] : double.NaN;
        }
        return flat;
    }

    public static BallLayout FromArray(IReadOnlyList<double> flat)
    {
        if (flat.Count != 2 * Balls)
        {
            throw new ArgumentException($"a layout holds {2 * Balls} numbers, not {flat.Count}");
        }
        var layout = new BallLayout();
        for (int id = 0; id < Balls; id++)
        {
            double px = flat[2 * id], py = flat[2 * id + 1];
            if (double.IsNaN(px) || double.IsNaN(py)) continue;
            layout.Place(id, px, py);
        }
        return layout;
    }
}
