using Brellic.Engine.Core;
using Brellic.Engine.Graphics;
using Brellic.Engine.Rendering;
using Brellic.Engine.UI;

namespace Brellic.Engine.Animation;

/// <summary>Where colour and alpha animation lands on an object: its UI graphic, else its sprite renderer, else its line renderer; alpha also on a canvas group.</summary>
internal static class ColorTarget
{
    public static Rgba? GetColor(GameObject go) =>
        go.GetComponent<Graphic>() is { } g ? g.Color
        : go.GetComponent<SpriteRenderer>() is { } s ? s.Color
        : go.GetComponent<LineRenderer>() is { } l ? l.Color
        : null;

    public static void SetColor(GameObject go, Rgba c)
    {
        if (go.GetComponent<Graphic>() is { } g) g.Color = c;
        else if (go.GetComponent<SpriteRenderer>() is { } s) s.Color = c;
        else if (go.GetComponent<LineRenderer>() is { } l) l.Color = c;
    }

    /// <summary>A canvas group's alpha if there is one (it fades the whole subtree), else the colour's alpha.</summary>
    public static float GetAlpha(GameObject go) =>
        go.GetComponent<CanvasGroup>() is { } cg ? cg.Alpha
        : GetColor(go) is { } c ? ColorMath.Alpha(c)
        : 1f;

    public static void SetAlpha(GameObject go, float alpha)
    {
        if (go.GetComponent<CanvasGroup>() is { } cg) { cg.Alpha = alpha; return; }
        if (GetColor(go) is { } c) SetColor(go, ColorMath.WithAlpha(c, alpha));
    }
}
