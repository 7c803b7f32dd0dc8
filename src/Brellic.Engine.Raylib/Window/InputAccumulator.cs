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

    private readonly HeldState[] buttons = new HeldState[ButtonCount];
    private readonly HeldState[] keys;
    private readonly bool[] repeated;
    private readonly int[] presses;
    private readonly IReadOnlyList<Key> keyNames;
    private readonly StringBuilder typed = new();
    private readonly InputSnapshot frame = new();
    private Vector2 wheel;

    /// <param name="keys">The keys followed, by index: the other methods name a key by its place here.</param>
    public InputAccumulator(IReadOnlyList<Key> keys)
    {
        keyNames = keys;
        this.keys = new HeldState[keys.Count];
        repeated = new bool[keys.Count];
        presses = new int[keys.Count];
    }

    /// <summary>A button went down or up (0 left, 1 right, 2 middle), as an event.</summary>
    public void ButtonChanged(int button, bool down)
    {
        if ((uint)button < ButtonCount) buttons[button].Change(down);
    }

    /// <summary>A button's state as read after a poll.</summary>
    public void ButtonSampled(int button, bool down)
    {
        if ((uint)button < ButtonCount) buttons[button].Sample(down);
    }

    /// <summary>A key went down, as an event (it may be up again already).</summary>
    public void KeyPressed(int key)
    {
        keys[key].Change(true);
        presses[key]++;
    }

    public void KeySampled(int key, bool down) => keys[key].Sample(down);

    /// <summary>The system repeated a held key.</summary>
    public void KeyRepeated(int key) => repeated[key] = true;

    public void Typed(int codepoint)
    {
        // Control characters are keys, not text.
        if (codepoint >= 32 && codepoint != 127 && codepoint <= 0x10FFFF && (codepoint < 0xD800 || codepoint > 0xDFFF))
            typed.Append(char.ConvertFromUtf32(codepoint));
    }

    public void Wheel(Vector2 delta) => wheel += delta;

    /// <summary>Fills <paramref name="into"/> with the frame now starting and begins gathering the next one.</summary>
    /// <param name="mousePosition">Screen pixels, origin bottom-left.</param>
    public void TakeFrame(InputSnapshot into, Vector2 mousePosition)
    {
        // The own snapshot keeps the last frame's buttons, so SetButton latches presses and releases against them.
        frame.ClearFrameEvents();
        for (int b = 0; b < ButtonCount; b++) frame.SetButton(b, buttons[b].TakeFrame());
        frame.Keys.Clear();
        for (int k = 0; k < keys.Length; k++)
        {
            if (keys[k].TakeFrame()) frame.Keys.Add(keyNames[k]);
            if (repeated[k]) frame.RepeatedKeys.Add(keyNames[k]);
            if (presses[k] > 0) frame.KeyPresses[keyNames[k]] = presses[k];
        }
        Array.Clear(repeated);
        Array.Clear(presses);
        frame.CountsKeyPresses = true;
        frame.MousePosition = mousePosition;
        frame.ScrollDelta = wheel;
        frame.TypedText = typed.Length == 0 ? "" : typed.ToString();
        wheel = default;
        typed.Clear();
        into.CopyFrom(frame);
    }
}
