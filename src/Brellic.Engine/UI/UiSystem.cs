using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Rendering;

namespace Brellic.Engine.UI;

/// <summary>
/// One device's canvases: lays them out, draws them into the UI pass and finds what the pointer is over.
/// Canvases are taken lowest <see cref="Canvas.SortingOrder"/> first, then in creation order; within a canvas,
/// hierarchy order (parents before children, siblings in order).
/// </summary>
public sealed class UiSystem
{
    private readonly Device device;
    private readonly List<Canvas> canvases = new(4);
    private readonly List<RaycastEntry> targets = new(64);
    private readonly List<RaycastEntry> drawnTargets = new(64);
    private bool drawn;

    private UiSystem(Device device)
    {
        this.device = device;
        device.Systems.Add(FramePhase.Draw, "ui.draw", _ => Draw(), order: 100);
        Pointer.PointerDispatcher.For(device);
    }

    internal UiContext Context { get; } = new();

    /// <summary>The text field that receives typing, if any.</summary>
    public InputField? Focused { get; internal set; }

    // Looked up every frame; the factory's closure lives in Create so the lookup itself allocates nothing.
    public static UiSystem For(Device device) => device.HasSingleton<UiSystem>() ? device.Singleton<UiSystem>(NotMade) : Create(device);

    private static UiSystem Create(Device device) => device.Singleton(() => new UiSystem(device));

    private static UiSystem NotMade() => throw new InvalidOperationException("UiSystem should exist already");

    /// <summary>A press anywhere but on the focused text field ends its editing.</summary>
    internal static void BlurIfOtherThan(Device device, GameObject? target)
    {
        if (!device.HasSingleton<UiSystem>()) return;
        var ui = For(device);
        if (ui.Focused is { } f && (f.IsDestroyed || f.GameObject != target)) f.DeactivateInputField();
    }

    /// <summary>
    /// The top-most UI object under a screen point that takes the pointer, with its layout brought up to date.
    /// <paramref name="interactable"/> tells whether controls there may react (no group switched them off).
    /// </summary>
    public GameObject? Raycast(Vector2 screen, out bool interactable)
    {
        Walk(null, targets);
        return Hit(targets, screen, out interactable);
    }

    /// <summary>
    /// The same against what was last drawn, as the player saw it; the pointer dispatch uses this so a frame lays
    /// the UI out once. Before the first frame is drawn it falls back to a fresh layout.
    /// </summary>
    internal GameObject? RaycastDrawn(Vector2 screen)
    {
        if (!drawn) return Raycast(screen, out _);
        return Hit(drawnTargets, screen, out _);
    }

    private static GameObject? Hit(List<RaycastEntry> entries, Vector2 screen, out bool interactable)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var t = entries[i];
            if (!t.Clip.Contains(screen) || !t.Graphic.IsActiveAndEnabled) continue;
            if (!Matrix3x2.Invert(t.World, out var inverse)) continue;
            if (!t.Local.Contains(Vector2.Transform(screen, inverse))) continue;
            if (t.Graphic is Image { Type: ImageType.Filled } img && !img.ShowsScreenPoint(screen)) continue;
            interactable = t.Interactable;
            return t.Graphic.GameObject;
        }
        interactable = false;
        return null;
    }

    /// <summary>Lays out every canvas now (done each frame anyway); for code that reads rectangles right after building UI.</summary>
    public void Layout() => Walk(null, null);

    private void Draw()
    {
        Context.Measurer = device.Backend.TextMeasurer ?? FallbackTextMeasurer.Instance;
        Context.Time = device.Clock.UnscaledTime;
        Walk(device.DrawList, drawnTargets);
        drawn = true;
    }

    private void Walk(DrawList? list, List<RaycastEntry>? hits)
    {
        hits?.Clear();
        CollectCanvases();
        var screen = device.Screen;
        var full = new ScreenRect(0, 0, screen.Width, screen.Height);
        foreach (var canvas in canvases)
        {
            var rt = canvas.Fit(screen.Width, screen.Height);
            var state = new NodeState(Matrix3x2.Identity, 1f, true, true, full);
            Visit(canvas.GameObject, rt, state, list, hits, canvas.ScreenMatrix(screen.Width, screen.Height));
        }
    }

    private void Visit(GameObject go, RectTransform? rt, NodeState parent, DrawList? list, List<RaycastEntry>? hits, Matrix3x2? canvasWorld = null)
    {
        var t = go.Transform;
        // A stack sizes itself from its rows before anything of it is drawn.
        if (rt is not null && go.GetComponent<VerticalLayoutGroup>() is { } stack && stack.IsActiveAndEnabled) stack.Arrange(rt);
        var world = canvasWorld ?? UiMatrices.Local(t) * parent.World;
        var state = parent with { World = world };
        CanvasGroup? group = null;
        Mask? mask = null;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled) group = g;
            else if (comps[i] is Mask m && m.IsActiveAndEnabled) mask = m;
        }
        if (group is not null)
            state = state with { Alpha = state.Alpha * group.Alpha, Blocks = state.Blocks && group.BlocksRaycasts, Interactable = state.Interactable && group.Interactable };

        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.IsActiveAndEnabled || rt is null) continue;
            if (list is not null && (mask is null || mask.ShowMaskGraphic)) g.Emit(list, rt, world, state.Alpha, Context);
            if (hits is not null && g.RaycastTarget && state.Blocks) hits.Add(new RaycastEntry(g, world, rt.Rect, state.Clip, state.Interactable));
        }
        if (mask is not null && rt is not null)
        {
            var clip = state.Clip.Intersect(UiMatrices.Bounds(rt.Rect, world));
            state = state with { Clip = clip };
            list?.PushClip(clip);
        }

        var size = rt?.Size ?? Vector2.Zero;
        var pivot = rt?.Pivot ?? new Vector2(0.5f, 0.5f);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var childRt = child.GetComponent<RectTransform>();
            childRt?.Layout(size, pivot);
            Visit(child, childRt, state, list, hits);
        }
        if (mask is not null && rt is not null) list?.PopClip();
    }

    // Top-level canvases: active, enabled and not inside another canvas (a nested one is laid out by its parent's).
    private void CollectCanvases()
    {
        canvases.Clear();
        var objects = device.LiveObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            var c = go.GetComponent<Canvas>();
            if (c is null || !c.Enabled || InsideCanvas(go)) continue;
            int at = canvases.Count;
            while (at > 0 && canvases[at - 1].SortingOrder > c.SortingOrder) at--;
            canvases.Insert(at, c);
        }
    }

    private static bool InsideCanvas(GameObject go)
    {
        for (var p = go.Transform.Parent; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<Canvas>() is not null) return true;
        }
        return false;
    }

    private readonly record struct NodeState(Matrix3x2 World, float Alpha, bool Blocks, bool Interactable, ScreenRect Clip);

    private readonly record struct RaycastEntry(Graphic Graphic, Matrix3x2 World, ScreenRect Local, ScreenRect Clip, bool Interactable);
}
