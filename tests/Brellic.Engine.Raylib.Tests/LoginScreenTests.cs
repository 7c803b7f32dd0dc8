/*
 * Runs the real game, clicks one spot of the login menu and judges the result by the pixels of a
 * saved screenshot. Each test hands its click and the game's switches to GameProcess.RunAndPlay,
 * loads the picture with PngImage and counts pixels of an expected brightness or colour inside
 * fixed rectangles. The coordinates are absolute, so moving a control or changing the window's
 * size means new numbers here.
 */
namespace Brellic.Engine.Raylib.Tests;

/// <summary>The login screens in the window, as a new player first sees them.</summary>
public sealed class LoginScreenTests : IDisposable
{
    /// <summary>
    /// Only the name is made here. xUnit builds a new instance for each test, so no two runs share
    /// a data folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "brellic-login-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // If the game never made the folder, Delete throws DirectoryNotFoundException, which is an
        // IOException, so the test's own failure stays the one reported.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private static bool IsGold((byte R, byte G, byte B) p) => p.R > 200 && p.G > 150 && p.G < 225 && p.B < 110;

    // The hint's grey on the field's white: clearly darker than the field, not yet the dark of typed text.
    private static bool IsHint((byte R, byte G, byte B) p) => p.R < 200 && p.B > 110 && p.B - p.R > 8;

    [ClickFact]
    public void The_social_login_shows_a_readable_title_and_labelled_fields_with_their_hints()
    {
        string shot = Path.Combine(folder, "social.png");
        // After the click the pointer goes to the top right, so that it does not lie over the
        // pixels measured below.
        var run = GameProcess.RunAndPlay(TimeSpan.FromSeconds(120), ["mousemove", "640", "230", "click", "1", "mousemove", "1200", "40"],
            "--frames", "600", "--screenshot", shot, "--data-folder", folder);
        Assert.True(run.ExitCode == 0, $"The game exited with {run.ExitCode}.\n{run.Output}\n{run.Errors}");
        Assert.True(File.Exists(shot), $"No screenshot was written.\n{run.Output}\n{run.Errors}");
        var png = PngImage.Load(shot);

        // The right and bottom edges are excluded: the title's rectangle is 280 x 42 = 11,760
        // pixels.
        int Count(int x0, int y0, int x1, int y1, Func<(byte, byte, byte), bool> what)
        {
            int n = 0;
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                    if (what(png[x, y])) n++;
            return n;
        }

        Assert.True(Count(500, 100, 780, 142, IsGold) > 300, "the title is not drawn in the dialogs' gold");
        // All areas are relative to top: the hint is sought 10 to 50 rows below it, the label in
        // the 22 rows that start 26 above it.
        foreach (var (name, top) in new[] { ("e-mail", 180), ("password", 275), ("first name", 370) })
        {
            Assert.True(Count(395, top + 10, 700, top + 50, IsHint) > 150, $"the {name} field shows no hint");
            Assert.True(Count(390, top - 26, 560, top - 4, p => p.Item1 > 200 && p.Item2 > 200 && p.Item3 > 200) > 60,
                $"the {name} field has no label above it");
        }
    }

    [ClickFact]
    public void A_dialogs_dimming_covers_the_ad_banner_too()
    {
        string shot = Path.Combine(folder, "email.png");
        var run = GameProcess.RunAndPlay(TimeSpan.FromSeconds(120), ["mousemove", "640", "410", "click", "1", "mousemove", "1200", "40"],
            "--frames", "600", "--screenshot", shot, "--data-folder", folder);
        Assert.True(run.ExitCode == 0, $"The game exited with {run.ExitCode}.\n{run.Output}\n{run.Errors}");
        var png = PngImage.Load(shot);

        // The banner's strip along the bottom: bright stripes and a white frame, unless the veil lies over it.
        int bright = 0;
        for (int y = 662; y < 718; y++)
            for (int x = 408; x < 872; x++)
            {
                var (r, g, b) = png[x, y];
                if (Math.Max(r, Math.Max(g, b)) > 140) bright++;
            }
        // The strip holds 464 x 56 = 25,984 pixels, so less than 0.2 % of it may be bright.
        Assert.True(bright < 50, $"{bright} bright pixels of the ad banner show through the dialog's dimming");
    }
}
