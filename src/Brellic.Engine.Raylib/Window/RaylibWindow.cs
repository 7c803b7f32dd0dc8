using Brellic.Engine.Raylib.Audio;
using Brellic.Engine.Raylib.Rendering;
using Brellic.Engine.Raylib.Text;
using Brellic.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Brellic.Engine.Raylib.Window;

/// <summary>
/// The desktop window with what hangs off it: the fonts, the renderer and the audio device. Raylib keeps one
/// window per process, so this is created once and disposed at exit.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    public RaylibWindow(WindowOptions options)
    {
        // Raylib crashes rather than fails when there is no display to open on, so look first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("there is no display (DISPLAY is not set); run it on a desktop or under xvfb-run.");
        Rl.SetTraceLogLevel(TraceLogLevel.Error);
        // No multisampling: it quadruples the fill work of a software renderer, and the ball shader smooths its own edge.
        ConfigFlags flags = 0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(options.Width, options.Height, options.Title);
        if (!Rl.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
        // The game owns the back key; raylib must not close the window on it.
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetWindowMinSize(320, 200);

        try
        {
            var fontFiles = InterFontSource.ReadAll(options.FontAssemblyPath ?? InterFontSource.DefaultPath);
            Fonts = new RaylibFontSet(fontFiles);
            Renderer = new DrawListRenderer(Fonts);
        }
        catch
        {
            Rl.CloseWindow();
            throw;
        }
        Audio = new RaylibAudio();
    }

    public RaylibFontSet Fonts { get; }
    public DrawListRenderer Renderer { get; }
    public RaylibAudio Audio { get; }

    public int Width => Rl.GetScreenWidth();
    public int Height => Rl.GetScreenHeight();

    /// <summary>Whether a close request came with the events that drawing a frame polled (raylib forgets it at the next poll).</summary>
    public bool CloseRequested => closeSeen || Rl.WindowShouldClose();

    private bool closeSeen;

    /// <summary>Seconds the last frame took, as raylib measured it.</summary>
    public float FrameTime => Rl.GetFrameTime();

    /// <summary>Draws one frame and presents it, unpaced; raylib also polls window events here.</summary>
    public void Present(DrawList list)
    {
        Rl.BeginDrawing();
        Renderer.Render(list, Height);
        Rl.EndDrawing();
        if (Rl.WindowShouldClose()) closeSeen = true;
        Audio.Update();
    }

    /// <summary>Writes what the window shows now as a PNG.</summary>
    public unsafe void SaveScreenshot(string path)
    {
        var image = Rl.LoadImageFromScreen();
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
            if (!Rl.ExportImage(image, path)) throw new IOException($"The screenshot could not be written to {path}.");
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        Audio.Dispose();
        Renderer.Dispose();
        Fonts.Dispose();
        Rl.CloseWindow();
    }
}
