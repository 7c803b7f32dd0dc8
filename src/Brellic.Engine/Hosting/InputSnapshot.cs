using System.Numerics;
using Brellic.Engine.Platform;

namespace Brellic.Engine.Hosting;

/// <summary>The state of mouse and keyboard at the start of a frame, filled by the backend.</summary>
public sealed class InputSnapshot
{
    private readonly bool[] buttons = new bool[3];

    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement during the frame (y positive away from the user).</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>Keys held down.</summary>
    public HashSet<Key> Keys { get; } = new();

    /// <summary>Characters typed during the frame, in order.</summary>
    public string TypedText { get; set; } = "";

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public bool IsButtonDown(int button) => (uint)button < 3 && buttons[button];

    public void SetButton(int button, bool down)
    {
        if ((uint)button < 3) buttons[button] = down;
    }

    public void CopyFrom(InputSnapshot other)
    {
        MousePosition = other.MousePosition;
        ScrollDelta = other.ScrollDelta;
        TypedText = other.TypedText;
        other.buttons.CopyTo(buttons, 0);
        Keys.Clear();
        Keys.UnionWith(other.Keys);
    }
}
