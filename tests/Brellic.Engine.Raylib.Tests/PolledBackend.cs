using System.Numerics;
using Brellic.Engine.Hosting;
using Brellic.Engine.Raylib.Window;
using Brellic.Engine.Rendering;

namespace Brellic.Engine.Raylib.Tests;

/// <summary>
/// A headless window whose input comes through the same accumulator the raylib backend uses: the test plays the
/// window's polls between frames, the device sees what the accumulator makes of them.
/// </summary>
public sealed class PolledBackend(IReadOnlyList<Platform.Key> keys) : IPlatformBackend
{
    private readonly HeadlessBackend screen = new();

    public InputAccumulator Polls { get; } = new(keys);
    public Vector2 Mouse { get; set; }

    public float BeginFrame() => screen.BeginFrame();
    public void PollInput(InputSnapshot into) => Polls.TakeFrame(into, Mouse);
    public int ScreenWidth => screen.ScreenWidth;
    public int ScreenHeight => screen.ScreenHeight;
    public float Dpi => screen.Dpi;
    public bool IsMinimised => false;
    public bool CloseRequested => false;
    public string Clipboard { get => screen.Clipboard; set => screen.Clipboard = value; }
    public IAudioOutput Audio => screen.Audio;
    public ITextMeasurer TextMeasurer => screen.TextMeasurer;
    public void Submit(DrawList frame) => screen.Submit(frame);
}
