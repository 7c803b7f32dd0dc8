using System.Diagnostics;
using Brellic.Engine.Hosting;
using Brellic.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Brellic.Engine.Raylib.Window;

/// <summary>
/// The engine's platform over the raylib window. The backend paces the frames itself, not raylib: while it waits
/// for the next frame's turn in <see cref="BeginFrame"/> it polls the window's events about every millisecond and
/// keeps what each poll showed, so a click or key tap shorter than a frame still reaches the game.
/// <see cref="Submit"/> draws and presents without polling.
/// </summary>
public sealed class RaylibBackend : IPlatformBackend, IDisposable
{
    private readonly RaylibWindow window;
    private readonly RaylibInputPump input;
    private readonly long period;
    private long nextFrame, frameStarted;
    private double waited;
    private string? screenshotPath;

    public RaylibBackend(WindowOptions? options = null)
    {
        options ??= new WindowOptions();
        window = new RaylibWindow(options);
        input = new RaylibInputPump();
        period = options.TargetFps > 0 ? Stopwatch.Frequency / options.TargetFps : 0;
        // Without a sound device the game hears nothing, but a sound still lasts as long as it would have.
        var started = Stopwatch.StartNew();
        Audio = window.Audio.Available
            ? new RaylibAudioOutput(window.Audio)
            : new SilentAudio(() => started.Elapsed.TotalSeconds);
    }

    public RaylibWindow Window => window;

    public int ScreenWidth => window.Width;
    public int ScreenHeight => window.Height;
    public float Dpi => 96f * Rl.GetWindowScaleDPI().X;
    public bool IsMinimised => Rl.IsWindowMinimized();
    public bool CloseRequested => input.CloseRequested || window.CloseRequested;

    /// <summary>A borderless window over the whole monitor: the game keeps its resolution-free layout and the desktop its mode.</summary>
    public bool FullScreen
    {
        get => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != FullScreen) Rl.ToggleBorderlessWindowed();
        }
    }

    public string Clipboard
    {
        get => Rl.GetClipboardText_() ?? "";
        set => Rl.SetClipboardText(value ?? "");
    }

    public IAudioOutput Audio { get; }
    public ITextMeasurer TextMeasurer => window.Fonts;

    /// <summary>Seconds of the last frame spent waiting for its turn and swapping buffers, not working.</summary>
    public double LastPresentWaitSeconds { get; private set; }

    /// <summary>Seconds the last frame took, start to start.</summary>
    public float LastFrameSeconds { get; private set; }

    /// <summary>Whether each button event is seen on its own, so even a click with no time between press and release counts.</summary>
    public bool SeesEachButtonEvent => input.SeesEachButtonEvent;

    public float BeginFrame()
    {
        long waitStarted = Stopwatch.GetTimestamp();
        WaitForTurn();
        long now = Stopwatch.GetTimestamp();
        // The first frame has no predecessor to measure.
        float seconds = frameStarted == 0 ? 1f / 60f : (float)Stopwatch.GetElapsedTime(frameStarted, now).TotalSeconds;
        frameStarted = now;
        LastFrameSeconds = seconds;
        waited = Stopwatch.GetElapsedTime(waitStarted, now).TotalSeconds;
        return Math.Clamp(seconds, 0f, 0.25f);
    }

    /// <summary>Polls events until the next frame is due; frames are due at a steady rate, so a late one does not slow the rest.</summary>
    private void WaitForTurn()
    {
        input.Poll();
        if (period == 0) return;
        long millisecond = Stopwatch.Frequency / 1000;
        while (true)
        {
            long left = nextFrame - Stopwatch.GetTimestamp();
            if (left <= 0) break;
            if (left > millisecond) Thread.Sleep(1);
            else
            {
                // Sleeping would overshoot the last fraction of a millisecond.
                while (Stopwatch.GetTimestamp() < nextFrame) Thread.SpinWait(20);
            }
            input.Poll();
        }
        long now = Stopwatch.GetTimestamp();
        nextFrame += period;
        // More than a frame behind (a stall, a long load): start the count again rather than rush to catch up.
        if (nextFrame < now) nextFrame = now + period;
    }

    public void PollInput(InputSnapshot into) => input.TakeFrame(into, ScreenHeight);

    /// <summary>Saves the next presented frame as a PNG at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => screenshotPath = path;

    /// <summary>Set when the requested screenshot has been written, or failed.</summary>
    public event Action<string, Exception?>? ScreenshotTaken;

    public void Submit(DrawList frame)
    {
        Rl.BeginDrawing();
        // A minimised window shows nothing; skip the drawing but keep polling its events.
        if (!IsMinimised) window.Renderer.Render(frame, ScreenHeight);
        if (screenshotPath is { } path)
        {
            screenshotPath = null;
            // Read back before the buffers swap, while the frame is still in the back buffer.
            Rlgl.DrawRenderBatchActive();
            Exception? error = null;
            try { window.SaveScreenshot(path); }
            catch (IOException e) { error = e; }
            ScreenshotTaken?.Invoke(path, error);
        }
        long before = Stopwatch.GetTimestamp();
        // Not EndDrawing: it would poll the events once more, where the backend could not keep what they did.
        Rlgl.DrawRenderBatchActive();
        Rl.SwapScreenBuffer();
        LastPresentWaitSeconds = waited + Stopwatch.GetElapsedTime(before).TotalSeconds;
        window.Audio.Update();
    }

    public void Dispose()
    {
        input.Dispose();
        window.Dispose();
    }
}
