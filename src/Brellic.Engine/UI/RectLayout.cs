using System.Numerics;

namespace Brellic.Engine.UI;

/// <summary>
/// The anchor arithmetic of a rectangle inside its parent, in the parent's local units with the origin at the
/// parent's pivot. Kept apart from <see cref="RectTransform"/> so it is plain arithmetic.
/// </summary>
public static class RectLayout
{
    /// <summary>Size of a child: the stretch between its anchors plus its size delta.</summary>
    public static Vector2 Size(Vector2 parentSize, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta) =>
        parentSize * (anchorMax - anchorMin) + sizeDelta;

    /// <summary>
    /// Where in the parent the child's pivot sits when its anchored position is zero: the point between the anchors
    /// that the pivot picks, as an offset from the parent's pivot.
    /// </summary>
    public static Vector2 AnchorReference(Vector2 parentSize, Vector2 parentPivot, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
    {
        var parentMin = -parentPivot * parentSize;
        var anchor = Vector2.Lerp(anchorMin, anchorMax, pivot);
        return parentMin + anchor * parentSize;
    }
}
