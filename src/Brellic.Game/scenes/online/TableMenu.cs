using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.UI;
using Brellic.Game.Art;
using Brellic.Game.Balls.Results;
using Brellic.Game.Match;
using Brellic.Game.Online;
using Brellic.Game.Social;
using Brellic.Game.UI;

namespace Brellic.Game.Scenes.Online;

/// <summary>The online table's small menu (add friend, leave), its chat button and the friend-request question.</summary>
public static class TableMenu
{
    public static readonly Vector2 MenuSize = new(320, 340);
    public static readonly Vector2 ChatButtonSize = new(140, 52);

    public static void Build(Transform canvas, WinnerControllerScript chat)
    {
        var holder = new GameObject("TableMenu");
        var panelBehaviour = holder.AddComponent<AddFriendPanel>();
        panelBehaviour.chatController = chat;
        var check = holder.AddComponent<CheckIfPlayerIsFriend>();

        // In the bottom corners, under the power bar and the fine-aim wheel: the top corners hold the avatars and clocks.
        OnlineUi.Button("MenuButton", canvas, "Menu", new Vector2(90, 36), new Vector2(140, 52), panelBehaviour.showMenu, ButtonStyle.Neutral, new Vector2(0, 0));
        var chatButton = OnlineUi.Button("ChatButton", canvas, "Chat", new Vector2(-90, 36), ChatButtonSize, chat.sendMessageButton, ButtonStyle.Primary, new Vector2(1, 0));
        // A spectator hears the players' chat but has no say in it (the service refuses what it would send).
        if (GameManager.Instance.tableMatch?.Watching == true) ShowDisabled(chatButton, ChatButtonSize);

        var menu = OnlineUi.Panel("SmallMenu", canvas, Vector2.Zero, MenuSize).GameObject;
        var add = OnlineUi.Button("AddFriend", menu.Transform, "Add Friend", new Vector2(0, 90), new Vector2(260, 60), panelBehaviour.AddFriend, ButtonStyle.Accent);
        OnlineUi.Button("LeaveGame", menu.Transform, "Leave Game", new Vector2(0, 10), new Vector2(260, 60), panelBehaviour.AskToLeave, ButtonStyle.Danger);
        OnlineUi.Button("Close", menu.Transform, "Close", new Vector2(0, -80), new Vector2(200, 56), panelBehaviour.hideMenu, ButtonStyle.Neutral);
        menu.SetActive(false);
        panelBehaviour.menuObject = menu;
        check.mainObject = menu;
        check.AddFriendButton = add.GameObject;

        var bg = UiFactory.Veil("InvitationBG", canvas, 140).GameObject;
        var dialog = OnlineUi.Panel("InvitationDialog", canvas, Vector2.Zero, new Vector2(600, 300)).GameObject;
        var listener = dialog.AddComponent<FriendRequestListener>();
        listener.bg = bg;
        listener.text = OnlineUi.Text("Text", dialog.Transform, "", new Vector2(0, 50), new Vector2(540, 90), 28);
        listener.acceptButton = OnlineUi.Button("Accept", dialog.Transform, "Accept", new Vector2(-130, -80), new Vector2(220, 60), () =>
        {
            listener.accept();
            listener.hideDialog("");
        }, ButtonStyle.Accent).GameObject;
        listener.rejectButton = OnlineUi.Button("Reject", dialog.Transform, "Reject", new Vector2(130, -80), new Vector2(220, 60), () =>
        {
            listener.hideDialog("");
            dialog.SetActive(false);
        }, ButtonStyle.Danger).GameObject;
        // Started while shown so it registers; it hides its backdrop at start and the builder hides the question.
        holder.AddComponent<HideAfterStart>().target = dialog;
    }

    /// <summary>Greyed and deaf to the pointer, in the disabled face of the game's buttons.</summary>
    private static void ShowDisabled(Button button, Vector2 size)
    {
        button.Interactable = false;
        button.HighlightedSprite = null;
        if (button.TargetGraphic is Image face) face.Sprite = UiFactory.Sliced(ButtonArt.Button((int)size.X, (int)size.Y, ButtonStyle.Primary, ButtonState.Disabled));
        UiFactory.LabelOf(button).Color = Palette.TextDim;
    }

    /// <summary>The offline table's menu: only leaving, as there is no opponent to befriend and nothing at stake.</summary>
    public static void BuildOffline(Transform canvas)
    {
        var holder = new GameObject("OfflineTableMenu");
        var behaviour = holder.AddComponent<OfflineTableMenu>();
        OnlineUi.Button("MenuButton", canvas, "Menu", new Vector2(90, 36), new Vector2(140, 52), behaviour.showMenu, ButtonStyle.Neutral, new Vector2(0, 0));
        var menu = OnlineUi.Panel("SmallMenu", canvas, Vector2.Zero, new Vector2(320, 260)).GameObject;
        OnlineUi.Button("LeaveGame", menu.Transform, "Leave Game", new Vector2(0, 40), new Vector2(260, 60), behaviour.LeaveGame, ButtonStyle.Danger);
        OnlineUi.Button("Close", menu.Transform, "Close", new Vector2(0, -50), new Vector2(200, 56), behaviour.hideMenu, ButtonStyle.Neutral);
        menu.SetActive(false);
        behaviour.menuObject = menu;
    }

    public static GameObject Bubble(Transform parent, string name, Vector2 at)
    {
        var bubble = OnlineUi.Picture(name, parent, BubbleArt.Bubble(360, 76), at, new Vector2(360, 76));
        OnlineUi.Text("Text", bubble.Transform, "", Vector2.Zero, new Vector2(340, 56), 22, Palette.TextDark);
        bubble.GameObject.SetActive(false);
        return bubble.GameObject;
    }
}
