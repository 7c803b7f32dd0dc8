/*
 * Checks the drawn cues: that the looks differ, that the shape narrows to a blue tip on the right,
 * and that an index past the last look still gives a picture.
 */
using Brellic.Game.Art;

namespace Brellic.Game.Tests.Art;

public class CueArtTests
{
    [Fact]
    public void Ten_cue_looks_are_each_clearly_different()
    {
        // A changed number of looks fails here first, as the last test relies on 9 being the last
        // index.
        Assert.Equal(10, CueArt.Count);
        var butts = Enumerable.Range(0, CueArt.Count).Select(i => CueArt.Cue(i, 400, 16)).ToList();
        for (int a = 0; a < butts.Count; a++)
        for (int b = a + 1; b < butts.Count; b++)
        {
            // Compare the decorated butt and forearm pixel by pixel: the shafts are alike on purpose.
            int differing = 0;
            for (int x = 10; x < 230; x++)
            for (int y = 4; y < 12; y++)
                if (PixelStats.Distance(butts[a].GetPixel(x, y), butts[b].GetPixel(x, y)) > 60) differing++;
            // The compared area is 220 by 8 pixels, 1760 in all, so more than 440 must differ
            // clearly for a pair to pass.
            Assert.True(differing > 220 * 8 / 4, $"cues {a} and {b} look alike ({differing} differing pixels)");
        }
    }

    [Fact]
    public void Cue_tapers_to_the_tip_at_the_right_end()
    {
        var cue = CueArt.Cue(0, 400, 20);
        // Counts the rows in one column that are more than about half opaque, which leaves out the
        // faint edge pixels.
        int Thickness(int x) => Enumerable.Range(0, 20).Count(y => cue.GetPixel(x, y).A > 128);
        Assert.True(Thickness(20) > Thickness(390), "the butt should be thicker than the tip");
        Assert.True(cue.GetPixel(399, 10).A > 0, "the tip reaches the right edge");
        var tip = cue.GetPixel(397, 10);
        Assert.True(tip.B > tip.R, $"the chalked tip is blue: {tip}");
    }

    [Fact]
    public void Unknown_cue_index_shows_the_last_look()
    {
        Assert.Equal(CueArt.Cue(9, 200, 10).Pixels, CueArt.Cue(42, 200, 10).Pixels);
    }
}
