/*
 * Wires the desktop backend, the device and the scenes together, then drives the frame loop.
 * Everything a scene may use is put on the device before the chosen scene loads, and Shutdown
 * follows the loop before the figures are printed. The exit code is 2 for bad options or an
 * unknown scene, 1 when the window cannot be opened and 0 after a run.
 */
using System.Diagnostics;
using Brellic.Engine.Core;
using Brellic.Engine.Raylib.Window;
using Brellic.Game.Scenes;
using Brellic.Game.UI;

namespace Brellic.Desktop;

/// <summary>
/// Runs the game in a desktop window: opens the window, makes the device on it, registers the scenes and steps
/// frames until the window is closed or the game quits.
/// </summary>
public static class DesktopRunner
{
    public static int Run(string[] args) => Run(args, null);

    /// <param name="configure">Registers further scenes on the device before the first one loads.</param>
    public static int Run(string[] args, Action<Device, RaylibBackend>? configure)
    {
        DesktopOptions options;
        try
        {
            options = DesktopOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        RaylibBackend backend;
        try
        {
            backend = new RaylibBackend(new WindowOptions { Width = options.Width, Height = options.Height });
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidDataException or IOException or DllNotFoundException)
        {
            Console.Error.WriteLine($"Brellic could not open its window: {e.Message}");
            return 1;
        }
        // Using declarations are disposed in reverse order, so the device goes before the window
        // it runs on.
        using var window = backend;
        using var device = new Device(new DeviceOptions
        {
            Profile = options.Profile,
            DataFolder = options.DataFolder,
            Backend = backend,
            Shell = new DesktopShell(),
        });
        device.Singleton(() => new ScreenCaptureSlot()).Capture = new RaylibScreenCapture(backend);
        TextPictures.Of(device).Rasterise = backend.Window.Fonts.Rasterise;
        device.Scenes.Register(SampleScene.Name, new SampleScene(backend.Window.Fonts.Rasterise).Build);
        // Runs before the name check below, so that --scene can also pick a scene registered here.
        configure?.Invoke(device, backend);
        if (!device.Scenes.SceneNames.Contains(options.Scene))
        {
            Console.Error.WriteLine($"There is no scene called {options.Scene}.");
            return 2;
        }
        using (device.Enter()) device.Scenes.LoadNow(options.Scene);

        var stats = new FrameStats();
        var work = new Stopwatch();
        int frame = 0;
        while (!device.QuitRequested && !backend.CloseRequested)
        {
            // Frames count from 0: with 120 frames the last is number 119. A setting of 0 makes
            // this false throughout.
            bool last = options.Frames > 0 && frame == options.Frames - 1;
            // Must come before RunFrame, because the picture is taken from the next frame drawn
            // and none follows the last. Closing the window earlier ends the loop without this
            // request.
            if (last && options.ScreenshotPath is { } path) backend.RequestScreenshot(path);
            work.Restart();
            device.RunFrame();
            // The wait for presenting is taken out of the work time: 16.7 ms elapsed with 12 ms of
            // waiting counts as 4.7 ms.
            stats.Add(backend.LastFrameSeconds, work.Elapsed.TotalSeconds - backend.LastPresentWaitSeconds);
            frame++;
            if (last) break;
        }
        device.Shutdown();
        if (options.Stats) Console.WriteLine(stats.Report() + (backend.SeesEachButtonEvent ? " buttons=every_event" : " buttons=polled"));
        return 0;
    }
}
