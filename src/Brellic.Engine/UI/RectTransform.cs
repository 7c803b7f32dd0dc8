using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Rendering;

namespace Brellic.Engine.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle, in the canvas's reference units.
/// <para>Anchors (0..1 of the parent) fix where the rectangle hangs: equal anchors pin it to a point, different ones
/// stretch it with the parent. <see cref="SizeDelta"/> is what the size adds to the stretch between the anchors.
/// <see cref="Pivot"/> (0..1 of the own size, (0, 0) bottom-left) is the point placed at
/// <see cref="AnchoredPosition"/> from the anchors, and the point the object turns and scales about.</para>
/// <para>The transform's local position is the pivot's place in the parent, so moving the transform (a tween, a
/// script) moves the rectangle and is reflected in <see cref="AnchoredPosition"/>; when the parent is resized the
/// anchored position is kept and the transform follows.</para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100, 100);
    private Vector2 parentSize;
    private Vector2 parentPivot = new(0.5f, 0.5f);
    private Vector2 anchorRef;
    private bool isRoot;
    private Transform? knownParent;

    public Vector2 AnchorMin { get => anchorMin; set { AdoptParent(); anchorMin = value; Refresh(); } }
    public Vector2 AnchorMax { get => anchorMax; set { AdoptParent(); anchorMax = value; Refresh(); } }
    public Vector2 Pivot { get => pivot; set { AdoptParent(); pivot = value; Refresh(); } }
    public Vector2 SizeDelta { get => sizeDelta; set => sizeDelta = value; }

    /// <summary>The pivot's offset from the point between the anchors that the pivot picks.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            AdoptParent();
            return LocalXY - anchorRef;
        }
        set
        {
            AdoptParent();
            var lp = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(value + anchorRef, lp.Z);
        }
    }

    /// <summary>Width and height in reference units.</summary>
    public Vector2 Size
    {
        get
        {
            if (isRoot) return sizeDelta;
            AdoptParent();
            return RectLayout.Size(parentSize, anchorMin, anchorMax, sizeDelta);
        }
    }

    /// <summary>The rectangle in the object's own units, relative to its pivot.</summary>
    public ScreenRect Rect
    {
        get
        {
            var size = Size;
            return new ScreenRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Sets the size delta so the rectangle gets this size with the current anchors.</summary>
    public void SetSize(Vector2 size) => sizeDelta = size - parentSize * (anchorMax - anchorMin);

    /// <summary>Stretches over the whole parent (anchors 0..1, no size delta, centred).</summary>
    public void Stretch()
    {
        AdoptParent();
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = Vector2.Zero;
        Refresh();
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Pins to one point of the parent (0..1) with a fixed size, the pivot at the same relative point.</summary>
    public void Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        AdoptParent();
        anchorMin = anchorMax = anchor;
        pivot = anchor;
        sizeDelta = size;
        Refresh();
        AnchoredPosition = anchoredPosition;
    }

    /// <summary>Whether a screen point falls inside the rectangle as it was last laid out, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!Matrix3x2.Invert(UiMatrices.World(Transform), out var inverse)) return false;
        return Rect.Contains(Vector2.Transform(screen, inverse));
    }

    /// <summary>The axis-aligned screen rectangle around the laid-out rectangle.</summary>
    public ScreenRect ScreenBounds => UiMatrices.Bounds(Rect, UiMatrices.World(Transform));

    private Vector2 LocalXY => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);

    /// <summary>Called by the layout pass with the parent's current rectangle.</summary>
    internal void Layout(Vector2 newParentSize, Vector2 newParentPivot)
    {
        isRoot = false;
        AdoptParent();
        if (newParentSize == parentSize && newParentPivot == parentPivot) return;
        parentSize = newParentSize;
        parentPivot = newParentPivot;
        Refresh();
    }

    internal void SetRoot(Vector2 size)
    {
        isRoot = true;
        sizeDelta = size;
        anchorRef = Vector2.Zero;
    }

    // Keeps the anchored position when anything that moves the anchor point changes.
    private void Refresh()
    {
        if (isRoot) return;
        AdoptParent();
        var anchored = AnchoredPosition;
        anchorRef = RectLayout.AnchorReference(parentSize, parentPivot, anchorMin, anchorMax, pivot);
        AnchoredPosition = anchored;
    }

    // A new parent is taken as it stands, keeping the transform where it is (as re-parenting does); only later
    // changes of the same parent's size move the rectangle to keep its anchored position.
    private void AdoptParent()
    {
        var parent = Transform.Parent;
        if (parent == knownParent || isRoot) return;
        knownParent = parent;
        var rect = parent?.GameObject.GetComponent<RectTransform>();
        parentSize = rect?.Size ?? Vector2.Zero;
        parentPivot = rect?.Pivot ?? new Vector2(0.5f, 0.5f);
        anchorRef = RectLayout.AnchorReference(parentSize, parentPivot, anchorMin, anchorMax, pivot);
    }
}
