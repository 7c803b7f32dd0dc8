using System.Numerics;
using Brellic.Engine.Core;

namespace Brellic.Engine.UI;

/// <summary>
/// Stacks the active children top to bottom, each keeping its own height and stretched to the width inside the
/// padding, with <see cref="Spacing"/> between them. With <see cref="FitHeight"/> the object's own height becomes
/// the stack's, so a scroll view's content grows with its rows.
/// </summary>
public sealed class VerticalLayoutGroup : Behaviour
{
    public float Spacing { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public bool FitHeight { get; set; } = true;

    /// <summary>Places the children; run by the layout pass before the children are laid out.</summary>
    internal void Arrange(RectTransform self)
    {
        float y = PaddingTop;
        int placed = 0;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt is null) continue;
            if (placed++ > 0) y += Spacing;
            float h = rt.SizeDelta.Y;
            if (rt.AnchorMin != new Vector2(0, 1)) rt.AnchorMin = new Vector2(0, 1);
            if (rt.AnchorMax != Vector2.One) rt.AnchorMax = Vector2.One;
            if (rt.Pivot != new Vector2(0.5f, 1)) rt.Pivot = new Vector2(0.5f, 1);
            rt.SizeDelta = new Vector2(-(PaddingLeft + PaddingRight), h);
            rt.AnchoredPosition = new Vector2((PaddingLeft - PaddingRight) * 0.5f, -y);
            y += h;
        }
        if (FitHeight)
        {
            y += PaddingBottom;
            var size = self.Size;
            if (size.Y != y) self.SetSize(new Vector2(size.X, y));
        }
    }
}
