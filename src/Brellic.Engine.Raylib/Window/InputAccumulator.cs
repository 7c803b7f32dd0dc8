using System.Numerics;
using System.Text;
using Brellic.Engine.Hosting;
using Brellic.Engine.Platform;

namespace Brellic.Engine.Raylib.Window;

/// <summary>
/// Gathers what the window reports over the many polls between two frames (buttons and keys that went down and
/// up, repeated keys, typed characters, wheel turns) and hands it to the engine as one frame's snapshot.
/// </summary>
public sealed class InputAccumulator
{
    public const int ButtonCount = 3;

    private readonly HeldState[] _buttons = new HeldState[ButtonCount];
    private readonly HeldState[] _keys;
    private readonly bool[] _repeated;
    private readonly int[] _presses;
    private readonly IReadOnlyList<Key> _keyNames;
    private readonly StringBuilder _typed = new();
    private readonly InputSnapshot _frame = new();
    private Vector2 _wheel;

    /// <param name="keys">The keys followed, by index: the other methods name a key by its place here.</param>
    public InputAccumulator(IReadOnlyList<Key> keys)
    {
        _keyNames = keys;
        _keys = new HeldState[keys.Count];
        _repeated = new bool[keys.Count];
        _presses = new int[keys.Count];
    }

    /// <summary>A button went down or up (0 left, 1 right, 2 middle), as an event.</summary>
    public void ButtonChanged(int button, bool down)
    {
        if ((uint)button < ButtonCount) _buttons[button].Change(down);
    }

    /// <summary>A button's state as read after a poll.</summary>
    public void ButtonSampled(int button, bool down)
    {
        if ((uint)button < ButtonCount) _buttons[button].Sample(down);
    }

    /// <summary>A key went down, as an event (it may be up again already).</summary>
    public void KeyPressed(int key)
    {
        _keys[key].Change(true);
        _presses[key]++;
    }

    public void KeySampled(int key, bool down) => _keys[key].Sample(down);

    /// <summary>The system repeated a held key.</summary>
    public void KeyRepeated(int key) => _repeated[key] = true;

    public void Typed(int codepoint)
    {
        // Control characters are keys, not text.
        if (codepoint >= 32 && codepoint != 127 && codepoint <= 0x10FFFF && (codepoint < 0xD800 || codepoint > 0xDFFF))
            _typed.Append(char.ConvertFromUtf32(codepoint));
    }

    public void Wheel(Vector2 delta) => _wheel += delta;

    /// <summary>Fills <paramref name="into"/> with the frame now starting and begins gathering the next one.</summary>
    /// <param name="mousePosition">Screen pixels, origin bottom-left.</param>
    public void TakeFrame(InputSnapshot into, Vector2 mousePosition)
    {
        // The own snapshot keeps the last frame's buttons, so SetButton latches presses and releases against them.
        _frame.ClearFrameEvents();
        for (int b = 0; b < ButtonCount; b++) _frame.SetButton(b, _buttons[b].TakeFrame());
        _frame.Keys.Clear();
        for (int k = 0; k < _keys.Length; k++)
        {
            if (_keys[k].TakeFrame()) _frame.Keys.Add(_keyNames[k]);
            if (_repeated[k]) _frame.RepeatedKeys.Add(_keyNames[k]);
            if (_presses[k] > 0) _frame.KeyPresses[_keyNames[k]] = _presses[k];
        }
        Array.Clear(_repeated);
        Array.Clear(_presses);
        _frame.CountsKeyPresses = true;
        _frame.MousePosition = mousePosition;
        _frame.ScrollDelta = _wheel;
        _frame.TypedText = _typed.Length == 0 ? "" : _typed.ToString();
        _wheel = default;
        _typed.Clear();
        into.CopyFrom(_frame);
    }
}
