using System.Diagnostics;
using Brellic.Engine.Core;
using Brellic.Engine.Graphics;
using Brellic.Engine.Hosting;
using Brellic.Game.Scenes;
using Brellic.Game.UI;

namespace Brellic.Engine.Bench;

/// <summary>Times <see cref="Device.RunFrame"/> on the headless host, where the backend costs next to nothing.</summary>
public static class EngineFrameBench
{
    public sealed record Figures(double MedianMs, double P99Ms, double BytesPerFrame, int WorldItems, int UiItems);

    public static void EmptyScene() => new GameObject("Nothing");

    /// <summary>The sample scene with a question up, so the dialog's panel, texts and buttons are laid out too.</summary>
    public static void SampleWithDialog()
    {
        new SampleScene(BlankGlyphs).Build();
        DialogBox.Show("Quit Game", "Are you sure you want to quit?", "Yes", "No", null);
    }

    /// <summary>The same with the balls left at rest: the physics world is stepped but has nothing moving.</summary>
    public static void SampleAtRest()
    {
        SampleWithDialog();
        var motion = EngineObject.FindObjectOfType<SampleBallMotion>();
        if (motion is not null) motion.Enabled = false;
    }

    // Headless has no font; the ball numbers only need a picture of the right size.
    private static Bitmap BlankGlyphs(string text, int height) => new(Math.Max(1, text.Length * height / 2), height);

    public static Figures Measure(Action build, int frames)
    {
        string folder = Path.Combine(Path.GetTempPath(), "brellic-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(folder, rethrowErrors: true);
            host.Device.Log.Enabled = false;
            using (host.Device.Enter())
            {
                host.Device.Scenes.Register("Bench", build);
                host.Device.Scenes.LoadNow("Bench");
            }
            host.RunFrames(300);
            var times = new double[frames];
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.Device.RunFrame();
                times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            double bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)frames;
            Array.Sort(times);
            return new Figures(times[frames / 2], times[(int)Math.Ceiling(frames * 0.99) - 1], bytes,
                host.Backend.LastWorldItemCount, host.Backend.LastUiItemCount);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
