using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Dynamics;
using Brellic.Engine.Rendering;
using Brellic.Engine.UI;

namespace Brellic.Engine.Pointer;

/// <summary>
/// Sends the primary button's pointer callbacks once a frame, after the fixed steps and before Update.
/// <para>The target is the top-most UI element under the pointer that takes it (bubbling up to the nearest parent
/// with a pointer callback); a UI element that takes the pointer keeps it from the world even when it has no
/// callback of its own. Only when no UI element is hit, the world is tried: the enabled collider containing the
/// pointer's world point that is nearest the viewer (smallest z), later objects winning ties.</para>
/// <para>Enter and exit follow the target under the pointer. Down goes to the target under the pointer; drag, every
/// frame after that while the button is held, and up, when it is released, go to the object that took the down,
/// wherever the pointer is by then.</para>
/// </summary>
public sealed class PointerDispatcher
{
    private readonly Device device;
    private readonly PointerEventData data = new();
    private GameObject? hovered;
    private GameObject? pressed;

    private PointerDispatcher(Device device)
    {
        this.device = device;
        device.Systems.Add(FramePhase.Pointer, "pointer", _ => Dispatch());
    }

    // Looked up every frame; the factory's closure lives in Create so the lookup itself allocates nothing.
    public static PointerDispatcher For(Device device) => device.HasSingleton<PointerDispatcher>() ? device.Singleton<PointerDispatcher>(NotMade) : Create(device);

    private static PointerDispatcher Create(Device device) => device.Singleton(() => new PointerDispatcher(device));

    private static PointerDispatcher NotMade() => throw new InvalidOperationException("PointerDispatcher should exist already");

    /// <summary>The object under the pointer as of this frame's dispatch.</summary>
    public GameObject? Hovered => hovered;

    /// <summary>Whether the pointer was over a UI element that takes it, as of this frame's dispatch.</summary>
    public bool OverUi { get; private set; }

    /// <summary>The object holding the current press, if the button is down.</summary>
    public GameObject? Pressed => pressed;

    /// <summary>What the pointer would reach at a screen point now: a UI target, else a collider's object, else null.</summary>
    public GameObject? HitTest(Vector2 screen) => HitTest(screen, out _);

    private void Dispatch()
    {
        var pos = device.Input.MousePosition;
        data.Position = pos;
        data.Delta = Input.PointerDelta(device);
        data.Button = 0;
        data.Used = false;
        var view = device.MainView ?? Camera.FindMain(device)?.View;
        var world = view is { } v ? v.ScreenToWorld(pos) : Vector2.Zero;
        data.WorldPosition = new Vector3(world, 0);

        var target = HitTest(pos, out bool uiHit);
        OverUi = uiHit;
        if (target is not null && (target.IsDestroyed || !target.ActiveInHierarchy)) target = null;

        if (target != hovered)
        {
            var old = hovered;
            hovered = target;
            if (old is not null && !old.IsDestroyed) Send(old, static (b, e) => b.OnPointerExit(e), "OnPointerExit");
            if (target is not null) Send(target, static (b, e) => b.OnPointerEnter(e), "OnPointerEnter");
        }

        bool down = Input.ButtonDown(device, 0), up = Input.ButtonUp(device, 0);
        if (pressed is not null && (pressed.IsDestroyed || !pressed.ActiveInHierarchy)) pressed = null;

        if (down)
        {
            data.PressPosition = pos;
            pressed = target;
            data.PointerPress = target;
            UiSystem.BlurIfOtherThan(device, target);
            if (target is not null) Send(target, static (b, e) => b.OnPointerDown(e), "OnPointerDown");
        }
        else if (pressed is not null && device.Input.IsButtonDown(0))
        {
            Send(pressed, static (b, e) => b.OnPointerDrag(e), "OnPointerDrag");
        }

        if (up && pressed is not null)
        {
            var p = pressed;
            pressed = null;
            Send(p, static (b, e) => b.OnPointerUp(e), "OnPointerUp");
            data.PointerPress = null;
        }
    }

    private GameObject? HitTest(Vector2 screen, out bool uiHit)
    {
        uiHit = false;
        if (device.HasSingleton<UiSystem>())
        {
            var ui = UiSystem.For(device).RaycastDrawn(screen);
            if (ui is not null)
            {
                uiHit = true;
                for (var t = ui.Transform; t is not null; t = t.Parent)
                {
                    if (PointerHandlers.HasHandler(t.GameObject)) return t.GameObject;
                }
                return ui;
            }
        }
        var view = device.MainView ?? Camera.FindMain(device)?.View;
        if (view is not { } v) return null;
        return WorldHit(v.ScreenToWorld(screen));
    }

    private GameObject? WorldHit(Vector2 world)
    {
        GameObject? best = null;
        float bestZ = float.MaxValue;
        var objects = device.LiveObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            var comps = go.Components;
            for (int c = 0; c < comps.Count; c++)
            {
                if (comps[c] is not Collider col || !col.Enabled || col.IsDestroyed || !col.ContainsPoint(world)) continue;
                float z = go.Transform.Position.Z;
                if (z <= bestZ)
                {
                    bestZ = z;
                    best = go;
                }
                break;
            }
        }
        return best;
    }

    private void Send(GameObject go, Action<Behaviour, PointerEventData> call, string what)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && b.IsActiveAndEnabled && b.Runs)
                device.Call(b, x => call(x, data), what);
        }
    }
}
