using Brellic.Engine.Rendering;

namespace Brellic.Engine.Hosting;

/// <summary>
/// A backend with no window: every frame lasts <see cref="FrameSeconds"/> of virtual time and returns at once, input
/// comes from a script, drawing keeps only the last draw list's counts, audio is silent.
/// </summary>
public sealed class HeadlessBackend : IPlatformBackend
{
    private double virtualTime;

    public HeadlessBackend(int width = 1280, int height = 720, float frameSeconds = 1f / 60f)
    {
        ScreenWidth = width;
        ScreenHeight = height;
        FrameSeconds = frameSeconds;
        Audio = new SilentAudio(() => virtualTime);
    }

    /// <summary>Virtual seconds per frame.</summary>
    public float FrameSeconds { get; set; }

    /// <summary>The next frame's length when set, for one frame only (a stall, a long load).</summary>
    public float? NextFrameSeconds { get; set; }

    public double VirtualTime => virtualTime;

    /// <summary>The input the next frames will see; edit it between frames.</summary>
    public InputSnapshot Script { get; } = new();

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public float Dpi { get; set; } = 96f;
    public bool IsMinimised { get; set; }
    public bool CloseRequested { get; set; }
    public string Clipboard { get; set; } = "";

    /// <summary>Kept as asked, so a test can see the wish; there is no window to fill.</summary>
    public bool FullScreen { get; set; }
    public IAudioOutput Audio { get; }
    public ITextMeasurer TextMeasurer { get; set; } = FallbackTextMeasurer.Instance;

    public int FramesSubmitted { get; private set; }
    public int LastWorldItemCount { get; private set; }
    public int LastUiItemCount { get; private set; }

    public float BeginFrame()
    {
        float seconds = NextFrameSeconds ?? FrameSeconds;
        NextFrameSeconds = null;
        virtualTime += seconds;
        return seconds;
    }

    public void PollInput(InputSnapshot into)
    {
        into.CopyFrom(Script);
        Script.ClearFrameEvents();
    }

    /// <summary>Paths asked for with <see cref="RequestScreenshot"/>; nothing is written headless.</summary>
    public List<string> ScreenshotRequests { get; } = new();

    public void RequestScreenshot(string path) => ScreenshotRequests.Add(path);

    public void Submit(DrawList frame)
    {
        FramesSubmitted++;
        LastWorldItemCount = frame.World.Count;
        LastUiItemCount = frame.Ui.Count;
    }
}
