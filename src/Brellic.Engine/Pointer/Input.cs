using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Platform;

namespace Brellic.Engine.Pointer;

/// <summary>
/// The current device's mouse and keyboard as of the start of this frame; every behaviour in a frame reads the
/// same values. Positions are screen pixels with the origin at the bottom-left and y up.
/// </summary>
public static class Input
{
    /// <summary>Screen pixels of pointer travel per unit of the "Mouse X" and "Mouse Y" axes.</summary>
    public const float PixelsPerAxisUnit = 10f;

    public static Vector3 MousePosition
    {
        get
        {
            var p = Device.Current.Input.MousePosition;
            return new Vector3(p.X, p.Y, 0);
        }
    }

    /// <summary>Pointer movement since the previous frame, in screen pixels.</summary>
    public static Vector2 MouseDelta => PointerDelta(Device.Current);

    public static Vector2 MouseScrollDelta => Device.Current.Input.ScrollDelta;

    public static bool GetMouseButton(int button) => Device.Current.Input.IsButtonDown(button);

    /// <summary>True only in the frame the button went down.</summary>
    public static bool GetMouseButtonDown(int button) => ButtonDown(Device.Current, button);

    /// <summary>True only in the frame the button came up.</summary>
    public static bool GetMouseButtonUp(int button) => ButtonUp(Device.Current, button);

    public static bool GetKey(Key key) => Device.Current.Input.Keys.Contains(key);

    public static bool GetKeyDown(Key key) => KeyDown(Device.Current, key);

    public static bool GetKeyUp(Key key)
    {
        var d = Device.Current;
        return !d.Input.Keys.Contains(key) && d.PreviousInput.Keys.Contains(key);
    }

    /// <summary>
    /// Whether the pointer is over a UI element that takes it this frame, so code reading the raw buttons (a drag
    /// anywhere on the table) can leave presses on buttons alone.
    /// </summary>
    public static bool IsPointerOverUi()
    {
        var d = Device.Current;
        return d.HasSingleton<PointerDispatcher>() && PointerDispatcher.For(d).OverUi;
    }

    /// <summary>Characters typed during this frame.</summary>
    public static string InputString => Device.Current.Input.TypedText;

    /// <summary>"Mouse X" and "Mouse Y": this frame's pointer movement, one unit per ten pixels; "Mouse ScrollWheel": the wheel.</summary>
    public static float GetAxis(string axisName)
    {
        var d = Device.Current;
        return axisName switch
        {
            "Mouse X" => PointerDelta(d).X / PixelsPerAxisUnit,
            "Mouse Y" => PointerDelta(d).Y / PixelsPerAxisUnit,
            "Mouse ScrollWheel" => d.Input.ScrollDelta.Y,
            _ => throw new ArgumentException($"unknown input axis \"{axisName}\"", nameof(axisName)),
        };
    }

    internal static bool ButtonDown(Device d, int button) => d.Input.IsButtonDown(button) && !d.PreviousInput.IsButtonDown(button);

    internal static bool ButtonUp(Device d, int button) => !d.Input.IsButtonDown(button) && d.PreviousInput.IsButtonDown(button);

    internal static bool KeyDown(Device d, Key key) => d.Input.Keys.Contains(key) && !d.PreviousInput.Keys.Contains(key);

    /// <summary>Pressed this frame, or held and repeated by the system: what editing keys act on.</summary>
    internal static bool KeyDownOrRepeated(Device d, Key key) => KeyDown(d, key) || d.Input.RepeatedKeys.Contains(key);

    /// <summary>Presses of the key during this frame, counted one by one where the backend can.</summary>
    internal static int KeyPresses(Device d, Key key) =>
        d.Input.CountsKeyPresses ? d.Input.KeyPresses.GetValueOrDefault(key) : KeyDown(d, key) ? 1 : 0;

    /// <summary>How many times an editing key acts this frame: each press, and the system's repeat of a held key.</summary>
    internal static int KeyStrokes(Device d, Key key) => KeyPresses(d, key) + (d.Input.RepeatedKeys.Contains(key) ? 1 : 0);

    // The first frame has no previous position; report no movement rather than a jump from the corner.
    internal static Vector2 PointerDelta(Device d) =>
        d.Clock.FrameCount <= 1 ? Vector2.Zero : d.Input.MousePosition - d.PreviousInput.MousePosition;
}
