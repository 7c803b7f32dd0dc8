/*
 * Builds the friends screen as a tree of objects and hands its working parts to a FriendsMenu.
 * Create makes the screen, connects the filter, the scroll area and the close button, and passes
 * BackendRow and SocialRow on as functions, so no row exists until one of them is called with a
 * parent. Both row makers start from Common and add their buttons through RowButton. No changing
 * state is kept here: the parts needed later are held by the menu or by a row's FriendEntry.
 */
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Rendering;
using Brellic.Engine.UI;
using Brellic.Game.Art;
using Brellic.Game.Shop;
using Brellic.Game.UI;

namespace Brellic.Game.Social.Friends;

/// <summary>Builds the friends screen: the filter, the scrolling list, the invitation reward label and the row makers.</summary>
public static class FriendsPanel
{
    /// <summary>
    /// Has to hold the tallest part of a row, the 64 high picture, which leaves 11 above and below
    /// it; the 56 high buttons leave 15.
    /// </summary>
    public const float RowHeight = 86;
    private static readonly Vector2 AvatarSize = new(64, 64);

    /// <summary>
    /// Returns the menu with its screen still inactive, so the caller has to have it shown.
    /// </summary>
    public static FriendsMenu Create(Transform parent)
    {
        var root = UiFactory.Node("FriendsScreen", parent);
        root.Rect().Stretch();
        root.SetActive(false);
        UiFactory.Veil("Veil", root.Transform, 200);
        var box = UiFactory.Panel("Panel", root.Transform, new Vector2(1000, 680), Vector2.Zero).GameObject;
        var title = UiFactory.Label("Title", box.Transform, "FRIENDS", 40, UiFactory.Bold);
        title.Color = Palette.Gold;
        title.GameObject.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(400, 56));

        var menu = root.AddComponent<FriendsMenu>();
        menu.friendsMenu = root;
        menu.filterInputField = Filter(box.Transform);
        // Rows belong under the content, not the scroll area, so the two go to separate fields of
        // the menu.
        var (_, scroll, content) = PanelParts.ScrollList("FriendsList", box.Transform, new Vector2(940, 470), new Vector2(0, -40), 8);
        menu.friendsMask = scroll;
        menu.list = content;
        menu.backendFriendRowTemplate = BackendRow;
        menu.friendRowTemplate = SocialRow;

        // Left empty because InviteRewardTextScript fills it at Start; the script looks for a Text
        // on its own object, so it must sit on the label itself.
        var reward = UiFactory.Label("InviteReward", box.Transform, "", 20, UiFactory.SemiBold, TextAlignment.MiddleRight);
        reward.Color = Palette.Gold;
        reward.GameObject.Rect().Place(new Vector2(1f, 1f), new Vector2(-100, -78), new Vector2(260, 56));
        reward.GameObject.AddComponent<InviteRewardTextScript>();
        var close = UiFactory.Button("Close", box.Transform, "X", new Vector2(1f, 1f), new Vector2(-24, -16), new Vector2(60, 60), ButtonStyle.Danger);
        close.OnClick.AddListener(menu.CloseFriendsTab);
        return menu;
    }

    /// <summary>
    /// The hint and the typed text get the same box, 460 - 28 = 432 wide and moved in by 14, so
    /// typing appears where the hint stood.
    /// </summary>
    private static InputField Filter(Transform parent)
    {
        var size = new Vector2(460, 52);
        var node = UiFactory.Node("Filter", parent);
        node.Rect().Place(new Vector2(0f, 1f), new Vector2(30, -80), size);
        var back = node.AddComponent<Image>();
        back.Color = new Engine.Graphics.Rgba(230, 236, 246);
        var hint = UiFactory.Label("Placeholder", node.Transform, "Search friends", 22, Font.Default, TextAlignment.MiddleLeft);
        hint.Color = Palette.TextDim;
        hint.GameObject.Rect().Place(Vector2.Zero, new Vector2(14, 0), size - new Vector2(28, 0));
        var text = UiFactory.Label("Text", node.Transform, "", 22, Font.Default, TextAlignment.MiddleLeft);
        text.Color = Palette.TextDark;
        text.GameObject.Rect().Place(Vector2.Zero, new Vector2(14, 0), size - new Vector2(28, 0));
        var field = node.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        field.CharacterLimit = 32;
        return field;
    }

    /// <summary>A backend friend: picture, name, status, challenge and remove.</summary>
    public static GameObject BackendRow(Transform list)
    {
        // A new row reads as offline, with a grey dot and the Offline text, until something
        // changes them through its FriendEntry.
        var row = Common(list, "BackendFriendRow");
        var entry = row.AddComponent<FriendEntry>();
        var dot = PanelParts.Picture("Status", row.Transform, EconSprites.Instance.Get("status-dot", () => PipArt.Pip(18, 18, true)),
            new Vector2(0f, 0.5f), new Vector2(110, -18), new Vector2(16, 16));
        dot.Color = new Engine.Graphics.Rgba(150, 150, 150);
        entry.statusIndicator = dot;
        var status = UiFactory.Label("StatusText", row.Transform, FriendEntry.Offline, 18, Font.Default, TextAlignment.MiddleLeft);
        status.Color = Palette.TextDim;
        status.GameObject.Rect().Place(new Vector2(0f, 0.5f), new Vector2(134, -18), new Vector2(160, 26));
        entry.statusIndicatorText = status;
        // Offsets are right edges measured from the row's right side: Remove covers 20 to 140,
        // Challenge 150 to 320 and Watch 330 to 490, so a wider button needs its left neighbours
        // moved.
        RowButton(row, "InviteFriendButton", "Challenge", new Vector2(-150, 0), ButtonStyle.Accent);
        RowButton(row, "DeleteFriend", "Remove", new Vector2(-20, 0), ButtonStyle.Danger, 120);
        RowButton(row, "WatchFriendButton", FriendEntry.Watch, new Vector2(-330, 0), ButtonStyle.Gold, 160);
        row.Transform.Find("WatchFriendButton")!.GameObject.SetActive(false);
        return row;
    }

    /// <summary>A social-network contact who can be invited to the game.</summary>
    public static GameObject SocialRow(Transform list)
    {
        var row = Common(list, "SocialFriendRow");
        RowButton(row, "InviteFriendButton", "Invite", new Vector2(-20, 0), ButtonStyle.Primary);
        return row;
    }

    /// <summary>
    /// The name box reaches from 4 below the row's middle to 32 above it, which leaves room for the
    /// status line at 5 to 31 below.
    /// </summary>
    private static GameObject Common(Transform list, string name)
    {
        var row = PanelParts.Row(name, list, RowHeight);
        PanelParts.Picture("FriendAvatar", row.Transform, EconSprites.Instance.Avatar(64), new Vector2(0f, 0.5f), new Vector2(24, 0), AvatarSize);
        var label = UiFactory.Label("FriendName", row.Transform, "", 26, UiFactory.SemiBold, TextAlignment.MiddleLeft);
        label.GameObject.Rect().Place(new Vector2(0f, 0.5f), new Vector2(110, 14), new Vector2(420, 36));
        return row;
    }

    private static void RowButton(GameObject row, string name, string caption, Vector2 at, ButtonStyle style, float width = 170)
    {
        var button = UiFactory.Button(name, row.Transform, caption, new Vector2(1f, 0.5f), at, new Vector2(width, 56), style);
        // With the pivot on the right edge a button grows leftwards with its width; the position
        // is set again because it is measured from the pivot.
        button.GameObject.Rect().Pivot = new Vector2(1f, 0.5f);
        button.GameObject.Rect().AnchoredPosition = at;
    }
}
