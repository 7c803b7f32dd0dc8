namespace Brellic.Engine.Raylib.Window;

/// <summary>How the desktop window opens.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Brellic";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Resizable { get; init; } = true;

    /// <summary>Frames a second the backend paces to; 0 runs as fast as the frames are made.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Where the font package's assembly lies; beside the program by default.</summary>
    public string? FontAssemblyPath { get; init; }
}
