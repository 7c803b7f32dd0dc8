using System.Numerics;
using Brellic.Engine.Hosting;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Brellic.Engine.Raylib.Window;

/// <summary>
/// Polls the window's events, as often as the backend likes between frames, and keeps what each poll showed:
/// raylib forgets typed characters, key presses, repeats and the wheel at the next poll, and sees only the latest
/// state of a button.
/// </summary>
internal sealed class RaylibInputPump : IDisposable
{
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly InputAccumulator input = new(KeyMap.All.Select(k => k.Key).ToArray());
    private readonly int[] indexOfRaylibKey;
    private readonly X11EventPeek? peek;

    public RaylibInputPump()
    {
        int highest = KeyMap.All.Max(k => (int)k.Raylib);
        indexOfRaylibKey = Enumerable.Repeat(-1, highest + 1).ToArray();
        for (int i = 0; i < KeyMap.All.Length; i++) indexOfRaylibKey[(int)KeyMap.All[i].Raylib] = i;
        peek = X11EventPeek.TryCreate();
    }

    /// <summary>Whether button events are seen one by one (else a press and release within one poll are lost).</summary>
    public bool SeesEachButtonEvent => peek is not null;

    /// <summary>
    /// Whether the window was asked to close (its close button, the window manager) at any poll so far. Raylib clears
    /// the request at its next poll, and there are several polls a frame.
    /// </summary>
    public bool CloseRequested { get; private set; }

    /// <summary>Takes the events that have arrived and keeps what they did.</summary>
    public void Poll()
    {
        peek?.Scan(input);
        Rl.PollInputEvents();
        if (Rl.WindowShouldClose()) CloseRequested = true;

        for (int b = 0; b < Buttons.Length; b++) input.ButtonSampled(b, Rl.IsMouseButtonDown(Buttons[b]));
        for (int key = Rl.GetKeyPressed(); key != 0; key = Rl.GetKeyPressed())
            if (key < indexOfRaylibKey.Length && indexOfRaylibKey[key] >= 0) input.KeyPressed(indexOfRaylibKey[key]);
        var keys = KeyMap.All;
        for (int i = 0; i < keys.Length; i++)
        {
            input.KeySampled(i, Rl.IsKeyDown(keys[i].Raylib));
            if (Rl.IsKeyPressedRepeat(keys[i].Raylib)) input.KeyRepeated(i);
        }
        for (int c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed()) input.Typed(c);
        // Raylib keeps only the last wheel event of a poll; the scan counts every one.
        input.Wheel(peek is { ScannedWheelEvents: > 0 } p ? p.ScannedWheel : Rl.GetMouseWheelMoveV());
    }

    /// <summary>Hands the frame now starting everything gathered since the last one.</summary>
    public void TakeFrame(InputSnapshot into, int screenHeight)
    {
        var mouse = Rl.GetMousePosition();
        input.TakeFrame(into, new Vector2(mouse.X, screenHeight - mouse.Y));
    }

    public void Dispose() => peek?.Dispose();
}
