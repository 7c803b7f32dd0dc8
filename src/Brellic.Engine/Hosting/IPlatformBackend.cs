using Brellic.Engine.Graphics;
using Brellic.Engine.Rendering;

namespace Brellic.Engine.Hosting;

/// <summary>
/// What a window (or a headless stand-in) gives the engine. The device calls, once per frame and in this order:
/// <see cref="BeginFrame"/>, <see cref="PollInput"/>, then the screen and <see cref="IsMinimised"/> properties, and
/// at the end <see cref="Submit"/> with the finished draw list.
/// </summary>
public interface IPlatformBackend
{
    /// <summary>Waits for the next frame as the backend paces it and returns the unscaled seconds since the previous one.</summary>
    float BeginFrame();

    /// <summary>Fills the snapshot with the input state of this frame.</summary>
    void PollInput(InputSnapshot into);

    int ScreenWidth { get; }
    int ScreenHeight { get; }
    float Dpi { get; }

    /// <summary>Minimised windows pause the game; losing focus alone does not.</summary>
    bool IsMinimised { get; }

    /// <summary>The user asked to close the window.</summary>
    bool CloseRequested { get; }

    string Clipboard { get; set; }

    /// <summary>Whether the window fills the screen; a backend without a window keeps the wish and shows nothing.</summary>
    bool FullScreen { get => false; set { } }

    IAudioOutput Audio { get; }

    ITextMeasurer TextMeasurer { get; }

    /// <summary>White text on transparent, <paramref name="pixelHeight"/> tall, in the backend's font (for text baked into pictures).</summary>
    Bitmap RasteriseText(string text, int pixelHeight) => BlockText.Rasterise(text, pixelHeight);

    /// <summary>Saves the next drawn frame as a PNG at <paramref name="path"/>; backends without a screen save nothing.</summary>
    void RequestScreenshot(string path) { }

    /// <summary>Draws the frame. The list is reused next frame, so copy what must outlive the call.</summary>
    void Submit(DrawList frame);
}
