namespace Brellic.Engine.Raylib.Tests;

/// <summary>An offline table in the real window after scripted strokes: what it draws where.</summary>
public sealed class TableDrawingTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brellic-table-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private PngImage Play(string script, int frames, int seed = 2)
    {
        Directory.CreateDirectory(_folder);
        string file = Path.Combine(_folder, "script.json"), shot = Path.Combine(_folder, "shot.png");
        File.WriteAllText(file, script);
        var run = GameProcess.Run(TimeSpan.FromSeconds(150), "--offline-match", "--seed", seed.ToString(), "--script", file,
            "--frames", frames.ToString(), "--screenshot", shot, "--data-folder", _folder);
        Assert.True(run.ExitCode == 0, $"The game exited with {run.ExitCode}.\n{run.Output}\n{run.Errors}");
        Assert.True(File.Exists(shot), $"No screenshot was written.\n{run.Output}\n{run.Errors}");
        return PngImage.Load(shot);
    }

    private static int Count(PngImage png, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (match(png[x, y])) n++;
        return n;
    }

    private static bool Yellow((byte R, byte G, byte B) p) => p.R > 170 && p.G > 130 && p.B < 90;

    // The cue's wood and shaft are warm; the header and the bar's surroundings are navy.
    private static bool Warm((byte R, byte G, byte B) p) => p.R > p.B + 25 && p.R > 40;

    [WindowFact]
    public void A_ball_on_the_return_rail_is_drawn_at_its_size_and_the_table_shows_no_coin_pot()
    {
        // On this rack a full break drops the 1 (yellow), which rolls down the rail on the right.
        var png = Play("""[{"place": [-3, -0.6]}, {"aim": [2.6, -0.6]}, {"shoot": 1}, {"wait": 7}]""", 900);
        int ball = Count(png, 1135, 280, 1180, 670, Yellow);
        Assert.True(ball > 350, $"Only {ball} yellow pixels on the rail: the potted ball is drawn as a dot.");
        // The rail's lining is lighter than the black 8 would be.
        int lining = Count(png, 1150, 320, 1165, 420, p => p.R + p.G + p.B > 150);
        Assert.True(lining > 1000, $"Only {lining} light pixels in the empty part of the rail: an 8 would vanish there.");
        int gold = Count(png, 585, 110, 660, 145, p => p.R > 180 && p.G > 140 && p.B < 110);
        Assert.True(gold < 10, $"{gold} gold pixels where an online table's pot is: a table on this machine plays for nothing.");
    }

    [WindowFact]
    public void The_cue_runs_under_the_header_and_the_power_bar()
    {
        // Near the top-left corner, aimed down and right, the cue points up over the header.
        var up = Play("""[{"place": [-4.6, 1.4]}, {"aim": [-3.6, 0.4]}, {"wait": 1}]""", 240);
        // Looked for beside the player's picture (whose ring turns warm as the clock runs), where the cue would pass.
        int overHeader = Count(up, 0, 0, 45, 60, Warm) + Count(up, 100, 145, 175, 185, Warm);
        Assert.True(overHeader < 10, $"{overHeader} cue pixels over the header.");
        // On the cloth between the ball and the corner pocket it shows.
        Assert.True(Count(up, 230, 240, 258, 280, Warm) > 60, "the cue is not drawn on the table either");

        // Near the left cushion, aimed right, the cue points left across the power bar.
        var left = Play("""[{"place": [-4.6, -0.8]}, {"aim": [0, -0.8]}, {"wait": 1}]""", 240);
        int pastBar = Count(left, 0, 440, 34, 495, Warm);
        Assert.True(pastBar < 10, $"{pastBar} cue pixels beyond the power bar.");
        Assert.True(Count(left, 215, 455, 255, 480, Warm) > 60, "the cue is not drawn on the table either");
    }
}
