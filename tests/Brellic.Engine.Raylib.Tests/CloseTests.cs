namespace Brellic.Engine.Raylib.Tests;

/// <summary>The window's close button ends the game, wherever the player is.</summary>
public sealed class CloseTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "brellic-close-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [CloseFact]
    public void A_close_request_from_the_window_manager_ends_a_match_in_play()
    {
        // Far more frames than the wait: only the close request can end the run in time.
        var started = DateTime.UtcNow;
        var run = GameProcess.RunAndClose(TimeSpan.FromSeconds(90), "--offline-match", "--frames", "100000", "--data-folder", folder);
        Assert.True(run.ExitCode == 0, $"The game exited with {run.ExitCode}.\n{run.Output}\n{run.Errors}");
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(80), "the game ran on after the close request");
    }
}
