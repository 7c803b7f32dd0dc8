using System.Numerics;
using Brellic.Engine.Platform;

namespace Brellic.Engine.Hosting;

/// <summary>The state of mouse and keyboard at the start of a frame, filled by the backend.</summary>
public sealed class InputSnapshot
{
    private readonly bool[] buttons = new bool[3];
    private readonly bool[] pressed = new bool[3];
    private readonly bool[] released = new bool[3];

    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement during the frame (y positive away from the user).</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>Keys held down.</summary>
    public HashSet<Key> Keys { get; } = new();

    /// <summary>Held keys the system repeated during the frame (a held Backspace keeps deleting).</summary>
    public HashSet<Key> RepeatedKeys { get; } = new();

    /// <summary>
    /// How often each key was pressed during the frame, where the backend sees every press (<see cref="CountsKeyPresses"/>):
    /// two quick taps between frames are two presses, though the held keys show only one.
    /// </summary>
    public Dictionary<Key, int> KeyPresses { get; } = new();

    /// <summary>Whether <see cref="KeyPresses"/> is filled; otherwise a press is a key held now and not in the last frame.</summary>
    public bool CountsKeyPresses { get; set; }

    /// <summary>Characters typed during the frame, in order.</summary>
    public string TypedText { get; set; } = "";

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public bool IsButtonDown(int button) => (uint)button < 3 && buttons[button];

    /// <summary>Sets a button's state and notes the press or release, so a click shorter than a frame is not lost.</summary>
    public void SetButton(int button, bool down)
    {
        if ((uint)button >= 3) return;
        if (down && !buttons[button]) pressed[button] = true;
        if (!down && buttons[button]) released[button] = true;
        buttons[button] = down;
    }

    /// <summary>The button went down at some point since the previous frame (it may be up again).</summary>
    public bool WasPressed(int button) => (uint)button < 3 && pressed[button];

    /// <summary>The button went up at some point since the previous frame.</summary>
    public bool WasReleased(int button) => (uint)button < 3 && released[button];

    /// <summary>Forgets presses and releases, wheel and typing: they belong to one frame.</summary>
    public void ClearFrameEvents()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        ScrollDelta = default;
        TypedText = "";
        RepeatedKeys.Clear();
        KeyPresses.Clear();
    }

    public void CopyFrom(InputSnapshot other)
    {
        MousePosition = other.MousePosition;
        ScrollDelta = other.ScrollDelta;
        TypedText = other.TypedText;
        other.buttons.CopyTo(buttons, 0);
        other.pressed.CopyTo(pressed, 0);
        other.released.CopyTo(released, 0);
        Keys.Clear();
        foreach (var key in other.Keys) Keys.Add(key);
        RepeatedKeys.Clear();
        foreach (var key in other.RepeatedKeys) RepeatedKeys.Add(key);
        KeyPresses.Clear();
        foreach (var (key, count) in other.KeyPresses) KeyPresses[key] = count;
        CountsKeyPresses = other.CountsKeyPresses;
    }
}
