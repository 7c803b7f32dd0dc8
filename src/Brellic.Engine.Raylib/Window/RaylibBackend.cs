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
    private readonly RaylibWindow _window;
    private readonly RaylibInputPump _input;
    private readonly long _period;
    private long _nextFrame, _frameStarted;
    private double _waited;
    private string? _screenshotPath;

    public RaylibBackend(WindowOptions? options = null)
    {
        options ??= new WindowOptions();
        _window = new RaylibWindow(options);
        _input = new RaylibInputPump();
        _period = options.TargetFps > 0 ? Stopwatch.Frequency / options.TargetFps : 0;
        // Without a sound device the game hears nothing, but a sound still lasts as long as it would have.
        var started = Stopwatch.StartNew();
        Audio = _window.Audio.Available
            ? new RaylibAudioOutput(_window.Audio)
            : new SilentAudio(() => started.Elapsed.TotalSeconds);
    }

    public RaylibWindow Window => _window;

    public int ScreenWidth => _window.Width;
    public int ScreenHeight => _window.Height;
    public float Dpi => 96f * Rl.GetWindowScaleDPI().X;
    public bool IsMinimised => Rl.IsWindowMinimized();
    public bool CloseRequested => _input.CloseRequested || _window.CloseRequested;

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
    public ITextMeasurer TextMeasurer => _window.Fonts;

    /// <summary>Seconds of the last frame spent waiting for its turn and swapping buffers, not working.</summary>
    public double LastPresentWaitSeconds { get; private set; }

    /// <summary>Seconds the last frame took, start to start.</summary>
    public float LastFrameSeconds { get; private set; }

    /// <summary>Whether each button event is seen on its own, so even a click with no time between press and release counts.</summary>
    public bool SeesEachButtonEvent => _input.SeesEachButtonEvent;

    public float BeginFrame()
    {
        long waitStarted = Stopwatch.GetTimestamp();
        WaitForTurn();
        long now = Stopwatch.GetTimestamp();
        // The first frame has no predecessor to measure.
        float seconds = _frameStarted == 0 ? 1f / 60f : (float)Stopwatch.GetElapsedTime(_frameStarted, now).TotalSeconds;
        _frameStarted = now;
        LastFrameSeconds = seconds;
        _waited = Stopwatch.GetElapsedTime(waitStarted, now).TotalSeconds;
        return Math.Clamp(seconds, 0f, 0.25f);
    }

    /// <summary>Polls events until the next frame is due; frames are due at a steady rate, so a late one does not slow the rest.</summary>
    private void WaitForTurn()
    {
        _input.Poll();
        if (_period == 0) return;
        long millisecond = Stopwatch.Frequency / 1000;
        while (true)
        {
            long left = _nextFrame - Stopwatch.GetTimestamp();
            if (left <= 0) break;
            if (left > millisecond) Thread.Sleep(1);
            else
            {
                // Sleeping would overshoot the last fraction of a millisecond.
                while (Stopwatch.GetTimestamp() < _nextFrame) Thread.SpinWait(20);
            }
            _input.Poll();
        }
        long now = Stopwatch.GetTimestamp();
        _nextFrame += _period;
        // More than a frame behind (a stall, a long load): start the count again rather than rush to catch up.
        if (_nextFrame < now) _nextFrame = now + _period;
    }

    public void PollInput(InputSnapshot into) => _input.TakeFrame(into, ScreenHeight);

    /// <summary>Saves the next presented frame as a PNG at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    /// <summary>Set when the requested screenshot has been written, or failed.</summary>
    public event Action<string, Exception?>? ScreenshotTaken;

    public void Submit(DrawList frame)
    {
        Rl.BeginDrawing();
        // A minimised window shows nothing; skip the drawing but keep polling its events.
        if (!IsMinimised) _window.Renderer.Render(frame, ScreenWidth, ScreenHeight);
        if (_screenshotPath is { } path)
        {
            _screenshotPath = null;
            // Read back before the buffers swap, while the frame is still in the back buffer.
            Rlgl.DrawRenderBatchActive();
            Exception? error = null;
            try { _window.SaveScreenshot(path); }
            catch (IOException e) { error = e; }
            ScreenshotTaken?.Invoke(path, error);
        }
        long before = Stopwatch.GetTimestamp();
        // Not EndDrawing: it would poll the events once more, where the backend could not keep what they did.
        Rlgl.DrawRenderBatchActive();
        Rl.SwapScreenBuffer();
        LastPresentWaitSeconds = _waited + Stopwatch.GetElapsedTime(before).TotalSeconds;
        _window.Audio.Update();
    }

    public void Dispose()
    {
        _input.Dispose();
        _window.Dispose();
    }
}
