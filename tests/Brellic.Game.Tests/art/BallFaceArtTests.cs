/*
 * Checks ball faces, which are flat maps twice as wide as high that wrap round the ball, and the
 * tray icons made for the balls. Colours are judged by averages and shares from PixelStats with
 * tolerances, because shading and smoothed edges make exact values unsuitable.
 * PixelStats.BlockText supplies solid blocks as the number text, so no font is needed.
 */
using Brellic.Game.Art;

namespace Brellic.Game.Tests.Art;

public class BallFaceArtTests
{
    private const int H = 64;

    public static TheoryData<int> Numbers() => new(Enumerable.Range(0, 16));

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Face_is_twice_as_wide_as_high_and_stripes_only_on_nine_to_fifteen(int number)
    {
        var face = BallFaceArt.Face(number, H, PixelStats.BlockText);
        Assert.Equal((2 * H, H), (face.Width, face.Height));
        // The band at the equator has this colour on solids and stripes alike; the poles tell the
        // two apart.
        var own = BallColors.Of(number);

        // The top rows are away from the number circles: white on a stripe, the ball's colour otherwise.
        var top = PixelStats.Mean(face, 0, 0, null, H / 8);
        var equatorSide = PixelStats.Mean(face, 2 * H / 4 - 4, H / 2 - 2, 2 * H / 4 + 4, H / 2 + 2); // longitude −90°, between the circles
        Assert.True(PixelStats.Distance(equatorSide, own) < 30, $"ball {number}: the band at the equator is {equatorSide}, not {own}");
        if (number >= 9)
        {
            Assert.True(PixelStats.Distance(top, BallColors.NumberCircle) < 30, $"ball {number}: stripe's pole is {top}");
            // A stripe's colour covers a band between white poles, so its share has an upper bound
            // as well as a lower one. A solid loses only its number circles and must stay above
            // 0.85.
            double share = PixelStats.ShareNear(face, own);
            Assert.InRange(share, 0.25, 0.6);
        }
        else
        {
            Assert.True(PixelStats.Distance(top, own) < 30, $"ball {number}: solid's pole is {top}");
            Assert.True(PixelStats.ShareNear(face, own) > 0.85, $"ball {number} is not mostly its own colour");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(12)]
    public void Number_sits_in_a_white_circle_on_the_front_and_the_back(int number)
    {
        // The map is 2 * H wide, so x = H is its centre and x = 0 the edge where it wraps; the
        // second circle is therefore split across both edges.
        var face = BallFaceArt.Face(number, H, PixelStats.BlockText);
        // Front (texture centre) and back (left edge, longitude 180°): ink in the middle, white round it.
        foreach (int x in new[] { H, 0 })
        {
            Assert.True(PixelStats.Distance(face.GetPixel(x, H / 2), BallColors.NumberInk) < 60, $"no ink at x={x}");
            // The height H spans 180° of latitude, so an angle in radians becomes rows by dividing
            // by π and multiplying by H. The factor 0.85 keeps the sample just inside the circle,
            // above the digits.
            int rim = (int)(BallFaceArt.CircleRadius * 0.85f / MathF.PI * H);
            Assert.True(PixelStats.Distance(face.GetPixel(x, H / 2 - rim), BallColors.NumberCircle) < 40, $"no white circle above the number at x={x}");
        }
    }

    [Fact]
    public void Cue_ball_is_plain_and_needs_no_text()
    {
        // The text delegate throws, so the test fails if the cue ball ever asks for a number.
        var face = BallFaceArt.Face(0, H, (_, _) => throw new InvalidOperationException("no text on the cue ball"));
        Assert.True(PixelStats.ShareNear(face, BallColors.CueBall, 6) > 0.99);
    }

    [Fact]
    public void Same_input_gives_the_same_pixels()
    {
        Assert.Equal(BallFaceArt.Face(11, H, PixelStats.BlockText).Pixels, BallFaceArt.Face(11, H, PixelStats.BlockText).Pixels);
    }

    [Fact]
    public void Numbers_outside_the_set_are_refused()
    {
        // Valid numbers are 0 to 15, so 16 is the first one too high and -1 the first too low.
        Assert.Throws<ArgumentOutOfRangeException>(() => BallFaceArt.Face(16, H, PixelStats.BlockText));
        Assert.Throws<ArgumentOutOfRangeException>(() => BallColors.Of(-1));
    }

    [Fact]
    public void Tray_icons_show_the_ball_colour_and_the_grey_icon_is_grey()
    {
        var icon = BallIconArt.Icon(3, 48, PixelStats.BlockText);
        var grey = BallIconArt.Grey(48);
        Assert.Equal(0, icon.GetPixel(0, 0).A); // round, so the corners are clear
        // The patch lies in the lower part of the 48-pixel icon. Red must be more than twice each
        // other channel.
        var red = PixelStats.Mean(icon, 8, 30, 40, 40);
        Assert.True(red.R > 2 * red.G && red.R > 2 * red.B, $"ball 3's icon is {red}");
        var g = PixelStats.Mean(grey);
        // Near-equal channels mean grey at any brightness; a slight tint below 12 is allowed.
        Assert.True(Math.Abs(g.R - g.B) < 12 && Math.Abs(g.R - g.G) < 12, $"grey icon is {g}");
    }
}
