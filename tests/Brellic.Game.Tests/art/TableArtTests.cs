/*
 * Checks the parts that make up a pool table: the cloth, the frame that lies over it and the
 * shadow under a ball. TableLayout supplies the sizes and positions, and the frame test reads
 * pixels at those places to see that the drawing agrees with the layout. Colour checks use
 * averaged patches where grain would make one pixel unreliable.
 */
using Brellic.Engine.Graphics;
using Brellic.Game.Art;

namespace Brellic.Game.Tests.Art;

public class TableArtTests
{
    [Fact]
    public void Every_table_has_its_own_cloth_colour_lighter_in_the_middle()
    {
        var means = new List<Rgba>();
        for (int table = 0; table < Palette.TableCount; table++)
        {
            var cloth = ClothArt.Cloth(table, 120, 60);
            // A 20 by 10 patch round the middle is set against a 12 by 6 patch in the top left
            // corner; the centre must be more than 5 brighter.
            var centre = PixelStats.Mean(cloth, 50, 25, 70, 35);
            var corner = PixelStats.Mean(cloth, 0, 0, 12, 6);
            Assert.True(PixelStats.Luma(centre) > PixelStats.Luma(corner) + 5, $"table {table}: centre {centre} is not lighter than corner {corner}");
            means.Add(PixelStats.Mean(cloth));
        }
        // Whole-cloth averages are compared pair by pair, so a new table colour has to stand apart
        // from all the others.
        for (int a = 0; a < means.Count; a++)
        for (int b = a + 1; b < means.Count; b++)
            Assert.True(PixelStats.Distance(means[a], means[b]) > 40, $"tables {a} and {b} look alike: {means[a]} / {means[b]}");
    }

    [Fact]
    public void Cloth_has_a_felt_grain_and_repeats_exactly()
    {
        var cloth = ClothArt.Cloth(4, 80, 40);
        var distinct = new HashSet<Rgba>();
        // Reads 20 neighbouring pixels of one row near the middle, where the light changes little,
        // so more than 5 colours points to grain.
        for (int x = 30; x < 50; x++) distinct.Add(cloth.GetPixel(x, 20));
        Assert.True(distinct.Count > 5, "the cloth is flat, not felt");
        Assert.Equal(cloth.Pixels, ClothArt.Cloth(4, 80, 40).Pixels);
    }

    [Fact]
    public void Frame_has_dark_pockets_where_the_layout_says_and_leaves_the_cloth_clear()
    {
        // The cloth is 400 by 200 inside a rail of 30, so it runs from 30 to 430 across and from
        // 30 to 230 down, with its middle at x = 230. Pocket radius is 16.
        var layout = new TableLayout(400, 200, 30, 16);
        var frame = TableFrameArt.Frame(1, layout);
        Assert.Equal((layout.Width, layout.Height), (frame.Width, frame.Height));
        foreach (var p in layout.PocketCentres())
        {
            var hole = frame.GetPixel((int)p.X, (int)p.Y);
            Assert.True(hole.A == 255 && PixelStats.Luma(hole) < 12, $"no pocket at {p}: {hole}");
        }
        // Pockets open onto the cloth: corners at its corners, the middle ones half-way along the long sides.
        var cloth = new[] { (30f, 30f), (230f, 30f), (430f, 30f), (30f, 230f), (230f, 230f), (430f, 230f) };
        // Zip pairs by position, so PocketCentres must run left to right along the top and then
        // along the bottom. A centre may lie up to a pocket radius off on each axis.
        foreach (var (p, (x, y)) in layout.PocketCentres().Zip(cloth))
            Assert.True(MathF.Abs(p.X - x) < layout.PocketRadius && MathF.Abs(p.Y - y) < layout.PocketRadius, $"pocket {p} is not at ({x}, {y})");
        // The frame must be fully transparent over the cloth, or it would hide it.
        Assert.Equal(0, frame.GetPixel(layout.Width / 2, layout.Height / 2).A);
        Assert.Equal(0, frame.GetPixel(layout.Rail + 40, layout.Rail + 40).A);
        foreach (var d in layout.DiamondCentres())
            Assert.True(PixelStats.Distance(frame.GetPixel((int)d.X, (int)d.Y), Palette.Diamond) < 30, $"no diamond at {d}");
        // The rail itself is wood, warmer than it is blue.
        var rail = PixelStats.Mean(frame, layout.Width / 3, 2, layout.Width / 3 + 20, 8);
        Assert.True(rail.R > rail.B + 30, $"rail colour {rail}");
    }

    [Fact]
    public void Ball_shadow_is_dark_soft_and_fades_to_nothing()
    {
        // The picture is 32 wide, so (16, 16) is its middle and (16, 4) lies near the upper edge,
        // where the alpha must be above 0 but at least 20 below the middle's.
        var shadow = ShadowArt.BallShadow(32);
        var middle = shadow.GetPixel(16, 16);
        Assert.True(middle.A > 80 && PixelStats.Luma(middle) < 10);
        Assert.Equal(0, shadow.GetPixel(0, 0).A);
        Assert.InRange(shadow.GetPixel(16, 4).A, (byte)1, (byte)(middle.A - 20)); // soft edge, not a hard disc
    }
}
