using Brellic.Engine.Core;
using Brellic.Engine.Graphics;
using Brellic.Engine.UI;
using Brellic.Game.Match;
using Brellic.Game.UI;

namespace Brellic.Game.Computer;

/// <summary>
/// While the computer has the turn the player's pointer must not move its cue, ball or bar: a clear layer over the
/// table takes every press, the drag that turns the cue is paused, and no aiming guide is drawn.
/// </summary>
public sealed class ComputerInputGuard : Behaviour
{
    /// <summary>Above the table's own screens, below the ad layer.</summary>
    public const int SortingOrder = 40;

    private GameObject layer = null!;
    private bool blocked;

    public override void Awake()
    {
        var root = new GameObject("ComputerTurnCanvas");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        layer = UiFactory.Node("ComputerTurnLayer", root.Transform);
        layer.Rect().Stretch();
        layer.AddComponent<Image>().Color = new Rgba(0, 0, 0, 0);
        layer.SetActive(false);
    }

    public bool Blocked
    {
        get => blocked;
        set
        {
            if (layer.IsDestroyed) return;
            if (value != blocked) layer.SetActive(value);
            blocked = value;
            // The cue's drag is read straight from the pointer each frame, so it is paused on the table itself.
            if (GameManager.Instance.Scene.cueController is { IsDestroyed: false } cc)
            {
                cc.canCheckAnotherCueRotation = !value;
                if (cc.Controls.GuideHeld != value) cc.Controls.GuideHeld = value;
            }
        }
    }
}
