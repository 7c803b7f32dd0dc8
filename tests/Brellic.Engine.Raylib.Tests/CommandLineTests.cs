/*
 * Checks how a list of switches becomes named values, and which lists the desktop window refuses.
 * CommandLine.Parse gives a line that is queried with Has and Value, and edited with Without and
 * With before ToArgs turns it back into arguments. DesktopOptions.Parse reads the window's own
 * options from the same kind of list into typed properties, and throws ArgumentException with the
 * messages compared here.
 */
using Brellic.Commands;
using Brellic.Desktop;

namespace Brellic.Engine.Raylib.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// The word after --computer becomes its value only if it is a level: "hard" is taken, while a
    /// switch or "7" leaves the value null and the switch still present.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--computer", "hard", "--offline-match" }, "hard", true)]
    [InlineData(new[] { "--computer", "--offline-match" }, null, true)] // the level may be left out; the next switch is not taken for it
    [InlineData(new[] { "--offline-match", "--computer", "7" }, null, true)]
    [InlineData(new[] { "--computer" }, null, false)]
    public void The_computer_takes_a_level_only_when_one_follows(string[] args, string? level, bool offline)
    {
        var line = CommandLine.Parse(args);
        Assert.True(line.Has("--computer"));
        Assert.Equal(level, line.Value("--computer"));
        Assert.Equal(offline, line.Has("--offline-match"));
    }

    [Fact]
    public void An_option_given_twice_has_its_last_value_and_the_forwarded_arguments_keep_the_rest_in_order()
    {
        var line = CommandLine.Parse(["--server", "http://127.0.0.1:7420", "--stats", "--profile", "a", "--frames", "3", "--profile", "b"]);
        Assert.Equal("b", line.Value("--profile"));

        // With puts its option at the end and both earlier --profile pairs are gone, so one
        // profile remains.
        var forwarded = line.Without("--server").With("--profile", "lock");
        Assert.Equal(["--stats", "--frames", "3", "--profile", "lock"], forwarded.ToArgs());
    }

    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a value.")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a positive number.")]
    [InlineData(new[] { "--size", "300x200" }, "--size needs WIDTHxHEIGHT, at least 320x200.")]
    [InlineData(new[] { "--stats", "--scene" }, "--scene needs a value.")]
    public void The_window_refuses_an_option_without_its_value_or_with_a_bad_one(string[] args, string message) =>
        Assert.Equal(message, Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(args)).Message);

    /// <summary>
    /// --server is let through although the window has no use for it here; without --frames,
    /// --screenshot sets Frames to 120.
    /// </summary>
    [Fact]
    public void The_window_reads_its_options_among_the_others_and_a_screenshot_stops_after_a_default_count_of_frames()
    {
        var o = DesktopOptions.Parse(["--server", "http://127.0.0.1:1", "--size", "800x600", "--screenshot", "out.png", "--profile", "p2", "--stats"]);
        Assert.Equal((800, 600, "out.png", 120, "p2", true), (o.Width, o.Height, o.ScreenshotPath, o.Frames, o.Profile, o.Stats));
    }
}
