using System.Numerics;
using Brellic.Engine.Core;

namespace Brellic.Engine.Hosting;

/// <summary>Moves and presses a device's scripted mouse. Changes take effect on the next frame.</summary>
public sealed class ScriptedPointer(Device device, HeadlessBackend backend)
{
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public ScriptedPointer MoveTo(Vector2 screen)
    {
        backend.Script.MousePosition = screen;
        return this;
    }

    /// <summary>A world point (table units) through the main camera's view.</summary>
    public ScriptedPointer MoveToWorld(Vector2 world) => MoveTo(WorldToScreen(world));

    public ScriptedPointer Press(int button = 0)
    {
        backend.Script.SetButton(button, true);
        return this;
    }

    public ScriptedPointer Release(int button = 0)
    {
        backend.Script.SetButton(button, false);
        return this;
    }

    public ScriptedPointer Scroll(Vector2 delta)
    {
        backend.Script.ScrollDelta += delta;
        return this;
    }

    public ScriptedPointer Type(string text)
    {
        backend.Script.TypedText += text;
        return this;
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var view = device.MainView ?? (device.DrawList.HasCamera ? device.DrawList.Camera : (Rendering.CameraView?)null)
            ?? throw new InvalidOperationException("world input needs a main camera; none has been seen on this device yet");
        return view.WorldToScreen(world);
    }
}
