/*
 * Checks the geometry of partly filled shapes: whether a point lies in the filled part, and which
 * outline points a radial fill produces. All cases use one square and need no device, since the
 * functions work from their arguments alone.
 */
using System.Numerics;
using Brellic.Engine.Rendering;

namespace Brellic.Engine.Tests.Rendering;

public class FillShapeTests
{
    /// <summary>
    /// The centre is (50, 50) and y grows upward, so (90, 90) is near the upper-right corner.
    /// </summary>
    private static readonly ScreenRect Square = new(0, 0, 100, 100);

    [Theory]
    // Radial from the top, clockwise: a quarter covers the upper-right corner only.
    [InlineData(2, true, 0.25f, 90, 90, true)]
    [InlineData(2, true, 0.25f, 10, 90, false)]
    [InlineData(2, true, 0.25f, 90, 10, false)]
    // Counter-clockwise from the top: the quarter is the upper-left instead.
    [InlineData(2, false, 0.25f, 10, 90, true)]
    [InlineData(2, false, 0.25f, 90, 90, false)]
    // Half from the bottom, clockwise, sweeps through the left side.
    [InlineData(0, true, 0.5f, 10, 50, true)]
    [InlineData(0, true, 0.5f, 90, 50, false)]
    // Empty and full.
    [InlineData(2, true, 0f, 90, 90, false)]
    [InlineData(2, true, 1f, 10, 10, true)]
    public void Radial_fill_covers_the_swept_sector(int origin, bool clockwise, float amount, float x, float y, bool inside)
    {
        // Seen from the centre, (90, 90) is 45 degrees clockwise from the top, inside the 90
        // degrees of a quarter fill, while (10, 90) is at 315 degrees and outside.
        Assert.Equal(inside, FillShape.Contains(Square, FillMethod.Radial360, origin, clockwise, amount, new Vector2(x, y)));
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f, 20, 50, true)]
    [InlineData(FillMethod.Horizontal, 0, 0.3f, 40, 50, false)]
    [InlineData(FillMethod.Horizontal, 1, 0.3f, 80, 50, true)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 50, 60, false)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 50, 60, true)]
    [InlineData(FillMethod.Horizontal, 0, 1.7f, 99, 50, true)] // amounts are clamped, never overflow the rect
    [InlineData(FillMethod.Horizontal, 0, 0.5f, 150, 50, false)]
    public void Strip_fill_grows_from_its_origin_edge(FillMethod method, int origin, float amount, float x, float y, bool inside)
    {
        // A horizontal fill of 0.3 covers x from 0 to 30 from origin 0 and from 70 to 100 from
        // origin 1. The direction flag is fixed at false because strips are tested only by their
        // edge.
        Assert.Equal(inside, FillShape.Contains(Square, method, origin, false, amount, new Vector2(x, y)));
    }

    [Theory]
    [InlineData(0.125f, true, 3)]
    [InlineData(0.3f, true, 4)]
    [InlineData(1f, false, 7)]
    public void Radial_fan_follows_the_border_through_each_corner(float amount, bool clockwise, int expectedPoints)
    {
        // Seven is the full case: centre, starting point, four corners and the end point. A fill
        // of 0.3 is 108 degrees and passes one corner at 45, giving four points.
        Span<Vector2> fan = stackalloc Vector2[7];
        int n = FillShape.RadialFan(Square, 2, clockwise, amount, fan);
        Assert.Equal(expectedPoints, n);
        Assert.Equal(new Vector2(50, 50), fan[0]);
        Assert.True(Vector2.Distance(new Vector2(50, 100), fan[1]) < 1e-3f, "the fan starts at the top edge");
        // Starts at 1 because the first point is the centre; all the others must lie on the
        // border.
        for (int i = 1; i < n; i++)
        {
            var p = fan[i];
            bool onBorder = MathF.Abs(p.X) < 1e-3f || MathF.Abs(p.X - 100) < 1e-3f || MathF.Abs(p.Y) < 1e-3f || MathF.Abs(p.Y - 100) < 1e-3f;
            Assert.True(onBorder, $"point {i} {p} is not on the border");
        }
        if (amount == 0.125f) Assert.Equal(100f, fan[n - 1].X, 3); // an eighth clockwise ends in the top-right corner
    }
}
