using Brellic.Engine.Core;
using Brellic.Engine.Graphics;
using Brellic.Engine.UI;
using Brellic.Game.Match;

namespace Brellic.Game.Scenes.Online;

/// <summary>
/// Marks a table of the list the player cannot afford: its picture dims and a line says so, kept up with the
/// balance while the list shows. The button still answers, with the not-enough-coins offer.
/// </summary>
public sealed class TableAffordMark : Behaviour
{
    public const string CannotAfford = "NOT ENOUGH COINS";

    public int fee;
    public Image picture = null!;
    public Text mark = null!;

    /// <summary>The red tag holding the mark.</summary>
    public GameObject tag = null!;

    private bool shown;

    /// <summary>Whether the balance covers the fee, as last shown.</summary>
    public bool Affordable { get; private set; } = true;

    public override void Update()
    {
        bool affordable = GameManager.Instance.Account.coinsCount >= fee;
        if (shown && affordable == Affordable) return;
        shown = true;
        Affordable = affordable;
        picture.Color = affordable ? Rgba.White : new Rgba(120, 120, 130);
        tag.SetActive(!affordable);
    }
}
