/*
 * Checks the pieces the screens are built from: sliced panels and buttons, icons, the prize wheel,
 * avatars and the clock colour. Sliced pictures carry four border widths, and their tests make
 * sure a middle part remains that can be stretched. The other tests mostly compare pictures with
 * each other, so that states, icons, sectors and avatars can be told apart.
 */
using Brellic.Engine.Graphics;
using Brellic.Game.Art;

namespace Brellic.Game.Tests.Art;

public class UiArtTests
{
    [Fact]
    public void Panel_slices_leave_a_stretchable_middle_with_the_shadow_inside_the_borders()
    {
        var p = PanelArt.Panel(120, 90, 16);
        var b = p.Bitmap;
        // Strictly less, so at least one column and one row are left between the borders to
        // stretch.
        Assert.True(p.Left + p.Right < b.Width && p.Top + p.Bottom < b.Height);
        Assert.Equal(0, b.GetPixel(0, 0).A); // rounded corner
        // Across the stretchable middle the rows are all alike, so stretching it shows no seam.
        int mid = b.Height / 2;
        for (int y = p.Top; y < b.Height - p.Bottom; y++)
            Assert.True(PixelStats.Distance(b.GetPixel(b.Width / 2, y), b.GetPixel(b.Width / 2, mid)) < 40);
        Assert.Equal(255, b.GetPixel(b.Width / 2, mid).A);
    }

    [Theory]
    [InlineData(16, 16)]
    [InlineData(40, 30)]
    [InlineData(300, 24)]
    [InlineData(640, 480)]
    public void Panels_and_buttons_of_any_size_from_the_minimum_fit_their_slices(int width, int height)
    {
        // Panels and buttons share the same slice rules, so both go through one loop. At 16 by 16
        // the borders must shrink to leave a middle, though the panel is asked for a third
        // argument of 20.
        foreach (var sliced in new[] { PanelArt.Panel(width, height, 20), ButtonArt.Button(width, height, ButtonStyle.Primary, ButtonState.Normal) })
        {
            var b = sliced.Bitmap;
            Assert.Equal((width, height), (b.Width, b.Height));
            Assert.True(sliced.Left + sliced.Right < width && sliced.Top + sliced.Bottom < height, $"slices {sliced} leave no middle in {width}×{height}");
            // The first row below the top border must already be opaque, which shows that soft
            // edges and rounding stay within the border.
            Assert.Equal(255, b.GetPixel(width / 2, sliced.Top).A);
        }
        // A width of 10 is too small and is refused, not enlarged, even though the height of 40
        // would do.
        Assert.Throws<ArgumentOutOfRangeException>(() => PanelArt.Panel(10, 40));
    }

    [Fact]
    public void Button_states_look_different_and_disabled_is_grey()
    {
        // Style and size stay fixed, so differences between the averages come from the state
        // alone.
        var looks = Enum.GetValues<ButtonState>().ToDictionary(s => s, s => PixelStats.Mean(ButtonArt.Button(100, 48, ButtonStyle.Accent, s).Bitmap));
        Assert.True(PixelStats.Luma(looks[ButtonState.Hover]) > PixelStats.Luma(looks[ButtonState.Normal]));
        Assert.True(PixelStats.Luma(looks[ButtonState.Pressed]) < PixelStats.Luma(looks[ButtonState.Normal]));
        var d = looks[ButtonState.Disabled];
        // The gap between the strongest and the weakest channel measures how colourful the average
        // is; a small gap means grey.
        Assert.True(Math.Max(d.R, Math.Max(d.G, d.B)) - Math.Min(d.R, Math.Min(d.G, d.B)) < 30, $"disabled is {d}");
    }

    [Fact]
    public void Every_icon_draws_its_own_picture()
    {
        var icons = Enum.GetValues<IconKind>().Select(k => (k, IconArt.Icon(k, 48))).ToList();
        // Coverage is a share of the 2304 pixels, so an icon needs about 92 to pass and may fill
        // at most about 1612. This catches blank pictures and solid blocks.
        foreach (var (kind, icon) in icons)
            Assert.InRange(PixelStats.CoveredArea(icon) / (48 * 48), 0.04, 0.7);
        for (int a = 0; a < icons.Count; a++)
        for (int b = a + 1; b < icons.Count; b++)
            Assert.NotEqual(icons[a].Item2.Pixels, icons[b].Item2.Pixels);
    }

    [Fact]
    public void Wheel_sectors_have_distinct_colours_where_their_labels_go()
    {
        const int size = 200;
        var wheel = WheelArt.Wheel(size);
        var colours = new List<Rgba>();
        for (int i = 0; i < 8; i++)
        {
            // Half-way out, where nothing but the sector's own colour lies.
            var (angle, _) = WheelArt.LabelPlace(i);
            float r = size / 2f * 0.5f;
            // The angle runs clockwise from the top and y grows downwards, hence sine for x and
            // minus cosine for y. With size 200 the radius is 50, so angle 0 would read the pixel
            // at (100, 50).
            colours.Add(wheel.GetPixel((int)(size / 2f + MathF.Sin(angle) * r), (int)(size / 2f - MathF.Cos(angle) * r)));
        }
        // All pairs are compared, not just neighbours, so no colour may be used twice on the
        // wheel.
        for (int a = 0; a < 8; a++)
        for (int b = a + 1; b < 8; b++)
            Assert.True(PixelStats.Distance(colours[a], colours[b]) > 40, $"sectors {a} and {b}: {colours[a]} / {colours[b]}");
        // Sector 0 is the first clockwise from the top: red in our order.
        Assert.True(colours[0].R > colours[0].G + 60);
    }

    [Fact]
    public void Default_avatars_are_round_and_differ()
    {
        var a = AvatarArt.Default(0, 64);
        var b = AvatarArt.Default(1, 64);
        Assert.Equal(0, a.GetPixel(1, 1).A);
        Assert.Equal(255, a.GetPixel(32, 32).A);
        Assert.NotEqual(PixelStats.Mean(a), PixelStats.Mean(b));
        // Index Count gives the same picture as index 0.
        Assert.Equal(a.Pixels, AvatarArt.Default(AvatarArt.Count, 64).Pixels); // indexes wrap round
    }

    [Fact]
    public void Clock_tint_runs_from_green_to_red()
    {
        var full = ClockArt.Tint(1f);
        var empty = ClockArt.Tint(0f);
        Assert.True(full.G > full.R && empty.R > empty.G);
        // A share below 0 is treated as 0, so -2 gives the same red as an empty clock.
        Assert.Equal(empty, ClockArt.Tint(-2f));
    }
}
