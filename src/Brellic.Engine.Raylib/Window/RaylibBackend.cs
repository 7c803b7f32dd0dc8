using System.Diagnostics;
using System.Numerics;
using System.Text;
using Brellic.Engine.Hosting;
using Brellic.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Brellic.Engine.Raylib.Window;

/// <summary>
/// The engine's platform over the raylib window. Raylib paces frames and polls its events when a frame is
/// presented, so <see cref="Submit"/> draws and presents, and the next <see cref="BeginFrame"/> reports how long that
/// whole frame took.
/// </summary>
public sealed class RaylibBackend : IPlatformBackend, IDisposable
{
    private readonly RaylibWindow _window;
    private readonly StringBuilder _typed = new();
    private string? _screenshotPath;
    private bool _firstFrame = true;

    public RaylibBackend(WindowOptions? options = null)
    {
        _window = new RaylibWindow(options ?? new WindowOptions());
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
    public bool CloseRequested => _window.CloseRequested;

    public string Clipboard
    {
        get => Rl.GetClipboardText_() ?? "";
        set => Rl.SetClipboardText(value ?? "");
    }

    public IAudioOutput Audio { get; }
    public ITextMeasurer TextMeasurer => _window.Fonts;

    /// <summary>Seconds the last present spent swapping buffers and waiting for the frame's turn.</summary>
    public double LastPresentWaitSeconds { get; private set; }

    /// <summary>Seconds the last presented frame took, wait included.</summary>
    public float LastFrameSeconds { get; private set; }

    public float BeginFrame()
    {
        // The first frame has no predecessor to measure.
        float seconds = _firstFrame ? 1f / 60f : Rl.GetFrameTime();
        _firstFrame = false;
        LastFrameSeconds = seconds;
        return Math.Clamp(seconds, 0f, 0.25f);
    }

    public void PollInput(InputSnapshot into)
    {
        var mouse = Rl.GetMousePosition();
        into.MousePosition = new Vector2(mouse.X, ScreenHeight - mouse.Y);
        into.ScrollDelta = Rl.GetMouseWheelMoveV();
        into.SetButton(0, Rl.IsMouseButtonDown(MouseButton.Left));
        into.SetButton(1, Rl.IsMouseButtonDown(MouseButton.Right));
        into.SetButton(2, Rl.IsMouseButtonDown(MouseButton.Middle));
        into.Keys.Clear();
        into.RepeatedKeys.Clear();
        foreach (var (key, raylibKey) in KeyMap.All)
        {
            if (Rl.IsKeyDown(raylibKey)) into.Keys.Add(key);
            if (Rl.IsKeyPressedRepeat(raylibKey)) into.RepeatedKeys.Add(key);
        }
        _typed.Clear();
        for (int c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed())
            if (c >= 32 && c != 127) _typed.Append(char.ConvertFromUtf32(c));
        into.TypedText = _typed.Length == 0 ? "" : _typed.ToString();
    }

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
        Rl.EndDrawing();
        LastPresentWaitSeconds = Stopwatch.GetElapsedTime(before).TotalSeconds;
        _window.Audio.Update();
    }

    public void Dispose() => _window.Dispose();
}
