using Brellic.Engine.Graphics;
using Brellic.Game.Art;

namespace Brellic.Engine.Raylib.Tests;

/// <summary>The real desktop build in a window: what it shows after a few seconds of the sample scene.</summary>
public sealed class WindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "brellic-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [WindowFact]
    public void The_window_shows_the_table_with_its_balls()
    {
        string shot = Path.Combine(folder, "shot.png");
        var run = GameProcess.Run(TimeSpan.FromSeconds(120),
            "--scene", "Sample", "--frames", "180", "--screenshot", shot, "--data-folder", folder);
        Assert.True(run.ExitCode == 0, $"The game exited with {run.ExitCode}.\n{run.Output}\n{run.Errors}");
        Assert.True(File.Exists(shot), $"No screenshot was written.\n{run.Output}\n{run.Errors}");

        var png = PngImage.Load(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));

        // The cloth: its colour with the felt's light and shade, over a large part of the window.
        int cloth = 0;
        for (int y = 0; y < png.Height; y++)
            for (int x = 0; x < png.Width; x++)
                if (IsCloth(png[x, y])) cloth++;
        double clothShare = (double)cloth / (png.Width * png.Height);
        Assert.True(clothShare > 0.3, $"Only {clothShare:P0} of the window is cloth.");

        // The balls: lit spheres show their own colour somewhere; looked for on the table only, away from the buttons.
        foreach (int ball in new[] { 0, 1, 2, 3, 5, 4 })
        {
            var colour = BallColors.Of(ball);
            int found = CountInTable(png, p => Matches(p, colour));
            Assert.True(found >= 15, $"Ball {ball}'s colour {colour} shows on only {found} pixels.");
        }
    }

    private static bool IsCloth((byte R, byte G, byte B) p) => p.G >= 60 && p.G <= 200 && p.G > p.R + 25 && p.G > p.B + 15;

    private static int CountInTable(PngImage png, Func<(byte R, byte G, byte B), bool> test)
    {
        int n = 0;
        for (int y = png.Height / 5; y < png.Height * 85 / 100; y++)
            for (int x = png.Width * 15 / 100; x < png.Width * 85 / 100; x++)
                if (test(png[x, y])) n++;
        return n;
    }

    /// <summary>The same hue as the ball's colour at a lit or shaded brightness.</summary>
    private static bool Matches((byte R, byte G, byte B) p, Rgba c)
    {
        if (c.R > 200 && c.G > 200 && c.B > 200)
            return p.R > 200 && p.G > 200 && p.B > 190 && Math.Abs(p.R - p.B) < 30;
        double dot = p.R * c.R + p.G * c.G + p.B * (double)c.B;
        double lp = Math.Sqrt(p.R * p.R + p.G * p.G + p.B * (double)p.B), lc = Math.Sqrt(c.R * c.R + c.G * c.G + c.B * (double)c.B);
        if (lp < 0.45 * lc || lp > 1.2 * lc) return false;
        return dot / (lp * lc) > 0.995;
    }
}
