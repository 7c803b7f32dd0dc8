using Brellic.Commands;

namespace Brellic.Desktop;

/// <summary>The window's command line: what to show, and the scripted-run switches the window test uses.</summary>
public sealed record DesktopOptions
{
    public string Profile { get; init; } = "default";
    public string? DataFolder { get; init; }
    public string Scene { get; init; } = "Sample";

    /// <summary>Stop after this many frames; 0 runs until the window is closed.</summary>
    public int Frames { get; init; }

    /// <summary>Save the last frame here as a PNG before stopping.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The window's size at start, in pixels.</summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>Print frame-time figures at exit.</summary>
    public bool Stats { get; init; }

    /// <exception cref="ArgumentException">An option of the window is given without its value or with a bad one.</exception>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        // Other options belong to other parts of the program and are left to them.
        var line = CommandLine.Parse(args);
        var o = new DesktopOptions { Stats = line.Has("--stats") };
        if (line.ValueOrFail("--profile") is { } profile) o = o with { Profile = profile };
        if (line.ValueOrFail("--data-folder") is { } folder) o = o with { DataFolder = folder };
        if (line.ValueOrFail("--scene") is { } scene) o = o with { Scene = scene };
        if (line.ValueOrFail("--screenshot") is { } screenshot) o = o with { ScreenshotPath = screenshot };
        if (line.ValueOrFail("--size") is { } size)
        {
            var parts = size.Split('x');
            if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h) || w < 320 || h < 200)
                throw new ArgumentException("--size needs WIDTHxHEIGHT, at least 320x200.");
            o = o with { Width = w, Height = h };
        }
        if (line.ValueOrFail("--frames") is { } frames)
        {
            if (!int.TryParse(frames, out int n) || n < 1) throw new ArgumentException("--frames needs a positive number.");
            o = o with { Frames = n };
        }
        if (o.ScreenshotPath is not null && o.Frames == 0) o = o with { Frames = 120 };
        return o;
    }
}
