/*
 * Builds the invitation dialog's nodes in code and wires them to an InviteListener on the host
 * node. Create gives the listener the objects it later writes to or switches, and the three
 * buttons go through its hideDialog, differing only in the answer they pass. The veil and the
 * panel are children of the host, so they can be hidden while the host and its listener stay
 * active.
 */
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Rendering;
using Brellic.Game.Art;
using Brellic.Game.Shop;
using Brellic.Game.UI;

namespace Brellic.Game.Online.Invitations;

/// <summary>Builds the invitation dialog: the sentence, the stake, and accept and reject or OK.</summary>
public static class InviteDialog
{
    public static InviteListener Create(Transform parent)
    {
        var host = UiFactory.Node("InvitationDialog", parent);
        host.Rect().Stretch();
        var bg = UiFactory.Veil("Bg", host.Transform, 170).GameObject;
        var panel = UiFactory.Panel("InvitePanel", host.Transform, new Vector2(640, 330), Vector2.Zero).GameObject;
        var listener = host.AddComponent<InviteListener>();
        listener.bg = bg;
        listener.invitePanel = panel;
        var title = UiFactory.Label("Title", panel.Transform, "CHALLENGE", 32, UiFactory.Bold);
        title.Color = Palette.Gold;
        title.GameObject.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(560, 48));
        // Left empty here, like the stake label below: showInvitationDialog writes both at each
        // valid showing.
        listener.text = UiFactory.Label("Text", panel.Transform, "", 28, UiFactory.SemiBold);
        listener.text.GameObject.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(580, 70));
        PanelParts.Picture("Coin", panel.Transform, EconSprites.Instance.Coin(40), new Vector2(0.5f, 0.5f), new Vector2(-60, -20), new Vector2(36, 36));
        listener.payoutCoinsText = UiFactory.Label("PayoutCoins", panel.Transform, "", 28, UiFactory.Bold, TextAlignment.MiddleLeft);
        listener.payoutCoinsText.Color = Palette.Gold;
        listener.payoutCoinsText.GameObject.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(60, -20), new Vector2(200, 40));
        var size = new Vector2(200, 62);
        var accept = UiFactory.Button("AcceptButton", panel.Transform, "Accept", new Vector2(0.5f, 0f), new Vector2(-120, 26), size, ButtonStyle.Accent);
        var reject = UiFactory.Button("RejectButton", panel.Transform, "Reject", new Vector2(0.5f, 0f), new Vector2(120, 26), size, ButtonStyle.Danger);
        // OK stands midway between the other two. At 200 wide and 120 from each it overlaps both,
        // which works because showInvitationDialog shows either the pair or OK.
        var ok = UiFactory.Button("OkButton", panel.Transform, "OK", new Vector2(0.5f, 0f), new Vector2(0, 26), size);
        accept.OnClick.AddListener(() => listener.hideDialog(InviteListener.Accepted));
        reject.OnClick.AddListener(() => listener.hideDialog(InviteListener.Rejected));
        ok.OnClick.AddListener(() => listener.hideDialog(InviteListener.Ok));
        listener.acceptButton = accept.GameObject;
        listener.rejectButton = reject.GameObject;
        listener.okButton = ok.GameObject;
        // Only these two are switched off; showInvitationDialog turns the same two on again.
        bg.SetActive(false);
        panel.SetActive(false);
        return listener;
    }
}
