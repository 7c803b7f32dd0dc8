using System.Numerics;

namespace Brellic.Engine.Pointer;

/// <summary>
/// What the backend (or a headless script) reports for one frame: the pointer in screen pixels (origin bottom-left,
/// y up), the mouse buttons and keys held now, the wheel movement and the characters typed since the last frame.
/// One instance is reused from frame to frame; <see cref="BeginFrame"/> clears what is only true for one frame.
/// </summary>
public sealed class InputFrame
{
    public const int ButtonCount = 3;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _buttons = new bool[ButtonCount];
    private readonly bool[] _pressedEdge = new bool[ButtonCount];
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _keyPressedEdge = new bool[KeyCount];

    public Vector2 PointerPosition { get; set; }

    /// <summary>Wheel movement this frame; positive y scrolls the content up (wheel turned away from the user).</summary>
    public Vector2 Scroll { get; set; }

    /// <summary>Printable characters typed this frame, in order; control keys come through <see cref="SetKey"/>.</summary>
    public List<char> TypedCharacters { get; } = new(8);

    public bool IsButtonHeld(int button) => (uint)button < ButtonCount && _buttons[button];

    /// <summary>A press seen this frame, even if the button was already released again before the frame ended.</summary>
    public bool WasButtonPressed(int button) => (uint)button < ButtonCount && _pressedEdge[button];

    public bool IsKeyHeld(Key key) => _keys[(int)key];
    public bool WasKeyPressed(Key key) => _keyPressedEdge[(int)key];

    public void SetButton(int button, bool held)
    {
        if ((uint)button >= ButtonCount) return;
        if (held && !_buttons[button]) _pressedEdge[button] = true;
        _buttons[button] = held;
    }

    /// <summary>A whole click inside one frame (a fast backend event pair): pressed, then released.</summary>
    public void Click(int button)
    {
        if ((uint)button >= ButtonCount) return;
        _pressedEdge[button] = true;
        _buttons[button] = false;
    }

    public void SetKey(Key key, bool held)
    {
        if (held && !_keys[(int)key]) _keyPressedEdge[(int)key] = true;
        _keys[(int)key] = held;
    }

    /// <summary>A key stroke inside one frame (also how auto-repeat of a held key is reported).</summary>
    public void TapKey(Key key) => _keyPressedEdge[(int)key] = true;

    public void Type(string text)
    {
        foreach (char c in text) TypedCharacters.Add(c);
    }

    /// <summary>Forget the one-frame parts: edges, wheel and typed characters. Held state stays.</summary>
    public void BeginFrame()
    {
        Array.Clear(_pressedEdge);
        Array.Clear(_keyPressedEdge);
        Scroll = Vector2.Zero;
        TypedCharacters.Clear();
    }
}
