using Brellic.Engine.Core;

namespace Brellic.Engine.UI;

/// <summary>Fades and gates a whole subtree of UI: alpha multiplies every graphic below, and the pointer can be kept out.</summary>
public sealed class CanvasGroup : Behaviour
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, nothing below takes the pointer (and it passes through to what lies under).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When false, controls below ignore the pointer but still block it.</summary>
    public bool Interactable { get; set; } = true;
}
