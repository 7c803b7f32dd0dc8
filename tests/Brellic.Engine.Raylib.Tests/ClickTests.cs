namespace Brellic.Engine.Raylib.Tests;

/// <summary>Clicks sent to the real window by the X server, as short as a click can be.</summary>
public sealed class ClickTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "brellic-click-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [ClickFact]
    public void A_click_with_no_time_between_press_and_release_opens_the_spin_control()
    {
        string shot = Path.Combine(folder, "shot.png");
        // xdotool's click sends the release straight after the press, so both reach the window between two frames.
        var run = GameProcess.RunAndPlay(TimeSpan.FromSeconds(120), ["mousemove", "1216", "304", "click", "1"],
            "--offline-match", "--frames", "480", "--screenshot", shot, "--data-folder", folder);
        Assert.True(run.ExitCode == 0, $"The game exited with {run.ExitCode}.\n{run.Output}\n{run.Errors}");
        Assert.True(File.Exists(shot), $"No screenshot was written.\n{run.Output}\n{run.Errors}");

        // The open control is a large white cue ball over the middle of the table, where the cloth shows otherwise.
        var png = PngImage.Load(shot);
        int white = 0, all = 0;
        for (int y = 380; y < 530; y++)
            for (int x = 565; x < 715; x++, all++)
            {
                var (r, g, b) = png[x, y];
                if (Math.Min(r, Math.Min(g, b)) > 170 && Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) < 40) white++;
            }
        Assert.True(white > all / 2, $"Only {white} of {all} pixels in the middle are the control's white: the click was lost.");
    }
}
