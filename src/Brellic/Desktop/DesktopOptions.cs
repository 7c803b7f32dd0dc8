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

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            switch (args[i])
            {
                case "--profile": o = o with { Profile = Value() }; break;
                case "--data-folder": o = o with { DataFolder = Value() }; break;
                case "--scene": o = o with { Scene = Value() }; break;
                case "--screenshot": o = o with { ScreenshotPath = Value() }; break;
                case "--stats": o = o with { Stats = true }; break;
                case "--size":
                    var parts = Value().Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h) || w < 320 || h < 200)
                        throw new ArgumentException("--size needs WIDTHxHEIGHT, at least 320x200.");
                    o = o with { Width = w, Height = h };
                    break;
                case "--frames":
                    if (!int.TryParse(Value(), out int n) || n < 1) throw new ArgumentException("--frames needs a positive number.");
                    o = o with { Frames = n };
                    break;
                // Other switches belong to other parts of the program and are left to them.
            }
        }
        if (o.ScreenshotPath is not null && o.Frames == 0) o = o with { Frames = 120 };
        return o;
    }
}
