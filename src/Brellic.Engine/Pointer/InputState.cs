using System.Numerics;

namespace Brellic.Engine.Pointer;

/// <summary>
/// One device's input as the game sees it during a frame: taken from the backend's <see cref="InputFrame"/> once
/// at the start of the frame, so every behaviour in the frame reads the same values.
/// </summary>
public sealed class InputState
{
    /// <summary>Screen pixels of pointer travel per unit of the "Mouse X"/"Mouse Y" axes.</summary>
    public const float PixelsPerAxisUnit = 10f;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _held = new bool[InputFrame.ButtonCount];
    private readonly bool[] _down = new bool[InputFrame.ButtonCount];
    private readonly bool[] _up = new bool[InputFrame.ButtonCount];
    private readonly bool[] _keyHeld = new bool[KeyCount];
    private readonly bool[] _keyDown = new bool[KeyCount];
    private readonly bool[] _keyUp = new bool[KeyCount];
    private bool _hasPosition;

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public Vector2 Scroll { get; private set; }
    public List<char> TypedCharacters { get; } = new(8);

    public bool Held(int button) => (uint)button < InputFrame.ButtonCount && _held[button];
    public bool Down(int button) => (uint)button < InputFrame.ButtonCount && _down[button];
    public bool Up(int button) => (uint)button < InputFrame.ButtonCount && _up[button];
    public bool KeyHeld(Key key) => _keyHeld[(int)key];
    public bool KeyDown(Key key) => _keyDown[(int)key];
    public bool KeyUp(Key key) => _keyUp[(int)key];

    /// <summary>Whether a Control key is held, for shortcuts such as paste.</summary>
    public bool ControlHeld => KeyHeld(Key.LeftControl) || KeyHeld(Key.RightControl);

    /// <summary>Take this frame's input and clear the frame's one-frame parts for the next one.</summary>
    public void Consume(InputFrame frame)
    {
        var pos = frame.PointerPosition;
        PointerDelta = _hasPosition ? pos - PointerPosition : Vector2.Zero;
        PointerPosition = pos;
        _hasPosition = true;
        Scroll = frame.Scroll;

        for (int b = 0; b < InputFrame.ButtonCount; b++)
        {
            bool was = _held[b], now = frame.IsButtonHeld(b), pressed = frame.WasButtonPressed(b);
            _down[b] = pressed || (now && !was);
            _up[b] = (was && !now) || (pressed && !now);
            _held[b] = now;
        }
        for (int k = 0; k < KeyCount; k++)
        {
            var key = (Key)k;
            bool was = _keyHeld[k], now = frame.IsKeyHeld(key), pressed = frame.WasKeyPressed(key);
            _keyDown[k] = pressed || (now && !was);
            _keyUp[k] = was && !now;
            _keyHeld[k] = now;
        }
        TypedCharacters.Clear();
        TypedCharacters.AddRange(frame.TypedCharacters);
        frame.BeginFrame();
    }

    public float Axis(string name) => name switch
    {
        "Mouse X" => PointerDelta.X / PixelsPerAxisUnit,
        "Mouse Y" => PointerDelta.Y / PixelsPerAxisUnit,
        "Mouse ScrollWheel" => Scroll.Y,
        _ => throw new ArgumentException($"Unknown input axis \"{name}\".", nameof(name)),
    };
}
