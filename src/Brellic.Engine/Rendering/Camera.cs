using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Graphics;

namespace Brellic.Engine.Rendering;

/// <summary>
/// The orthographic view of the world. <see cref="OrthographicSize"/> is half the visible height in world units;
/// the width follows the window's aspect. The camera looks along +z from its position; its own depth does not hide
/// anything, so everything in front of or behind it is drawn, farthest first.
/// </summary>
public sealed class Camera : Behaviour
{
    public float OrthographicSize { get; set; } = 5f;
    public Rgba BackgroundColor { get; set; } = new(20, 24, 28);

    /// <summary>The first enabled camera on an active object tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main => FindMain(Device.Current);

    public float Aspect
    {
        get
        {
            var s = Device.Screen;
            return s.Height == 0 ? 1f : (float)s.Width / s.Height;
        }
    }

    public CameraView View
    {
        get
        {
            var p = Transform.Position;
            var s = Device.Screen;
            return new CameraView(new Vector2(p.X, p.Y), OrthographicSize, s.Width, s.Height, BackgroundColor);
        }
    }

    public override void Awake()
    {
        WorldRenderSystem.For(Device);
        Pointer.PointerDispatcher.For(Device);
    }

    /// <summary>Screen pixels to world; z of the result is the camera's z plus the given z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var w = View.ScreenToWorld(new Vector2(screen.X, screen.Y));
        return new Vector3(w.X, w.Y, Transform.Position.Z + screen.Z);
    }

    /// <summary>World to screen pixels; z of the result is the depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var s = View.WorldToScreen(new Vector2(world.X, world.Y));
        return new Vector3(s.X, s.Y, world.Z - Transform.Position.Z);
    }

    /// <summary>Screen pixels to 0..1 of the window, (0, 0) bottom-left.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var s = Device.Screen;
        return new Vector3(s.Width == 0 ? 0 : screen.X / s.Width, s.Height == 0 ? 0 : screen.Y / s.Height, screen.Z);
    }

    internal static Camera? FindMain(Device device)
    {
        Camera? first = null;
        var objects = device.LiveObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            var cam = go.GetComponent<Camera>();
            if (cam is null || !cam.Enabled) continue;
            if (go.CompareTag("MainCamera")) return cam;
            first ??= cam;
        }
        return first;
    }
}
