/*
 * Builds the results screen and the quick-chat panel, and hands every piece that changes to a
 * WinnerControllerScript. Build creates the controller on an inactive object, fills its fields
 * through PlayerPanel, Bubble and BuildChatPanel, and only then switches the object on. Texts for
 * names, stakes and prize are left empty here, since this code knows nothing of the match itself.
 * BuildChatPanel also serves the online table, where OnlineTable.Attach passes a controller of its
 * own.
 */
using System.Numerics;
using Brellic.Engine.Audio;
using Brellic.Engine.Core;
using Brellic.Engine.UI;
using Brellic.Game.Art;
using Brellic.Game.Balls.Results;
using Brellic.Game.UI;

namespace Brellic.Game.Scenes.Online;

/// <summary>"WinnerScene": both players with the winner's label, the stakes, the prize, quick chat, rematch and menu.</summary>
public static class WinnerScene
{
    /// <summary>The bottom buttons' centre line, from the bottom edge.</summary>
    public const float ButtonRowY = 106;

    /// <summary>
    /// Registered by OnlineScenes.Register as the builder of this scene, so it starts from nothing
    /// and has to make its own camera.
    /// </summary>
    public static void Build()
    {
        OnlineUi.Camera();
        var root = OnlineUi.Canvas("WinnerCanvasRoot");
        var go = new GameObject("WinnerController");
        // Kept off until the end of the method, so that the controller does not wake with fields
        // still null. Anything it needs at start must be assigned before the object is switched
        // on.
        go.SetActive(false);
        var c = go.AddComponent<WinnerControllerScript>();
        c.isGameScene = false;

        OnlineUi.Text("Heading", root, "RESULTS", new Vector2(0, 300), new Vector2(700, 70), 48, Palette.Gold, UiFactory.Bold);
        // The out arguments write straight into the controller's fields. Panels 360 wide centred
        // at -300 and 300 leave 240 free between them for the prize.
        PlayerPanel(root, "My", -300, out c.myImage, out c.myName, out c.myBetText, out c.myWinnerText);
        PlayerPanel(root, "Opponent", 300, out c.oppoImage, out c.oppoText, out c.opponentBetText, out c.opponentWinnerText);
        OnlineUi.Text("PrizeLabel", root, "PRIZE", new Vector2(0, 60), new Vector2(300, 40), 28, Palette.TextDim);
        c.prizeText = OnlineUi.Text("Prize", root, "", new Vector2(0, 10), new Vector2(300, 60), 46, Palette.Gold, UiFactory.Bold);
        // The two stakes and the prize amount are handed over as one group; the "PRIZE" caption is
        // not part of it, so hiding the group leaves the caption on screen.
        c.privateGameCoins = [c.myBetText!.GameObject, c.opponentBetText!.GameObject, c.prizeText.GameObject];

        c.myMessageBubble = Bubble(root, "MyBubble", new Vector2(-300, 230));
        c.oppoMessageBubble = Bubble(root, "OpponentBubble", new Vector2(300, 230));

        // The bottom row stands clear of the ad banner along the bottom edge.
        var bottom = new Vector2(0.5f, 0f);
        // The row is 66 tall and centred at 106, so it fills 73 to 139 above the bottom edge.
        // Across, Rematch ends at -155 and Chat starts at -100, a gap of 55 that is mirrored on
        // the Menu side.
        c.rematchButton = OnlineUi.Button("Rematch", root, "Rematch", new Vector2(-280, ButtonRowY), new Vector2(250, 66), c.sendRematchRequest, ButtonStyle.Accent, bottom).GameObject;
        OnlineUi.Button("Chat", root, "Chat", new Vector2(0, ButtonRowY), new Vector2(200, 66), c.sendMessageButton, ButtonStyle.Primary, bottom);
        OnlineUi.Button("Menu", root, "Menu", new Vector2(280, ButtonRowY), new Vector2(250, 66), c.loadMenuScene, ButtonStyle.Neutral, bottom);
        // Centred at 186 and 56 tall, it starts at 158 and so clears the row below by 19.
        c.shareButton = OnlineUi.Button("Share", root, "Share", new Vector2(0, ButtonRowY + 80), new Vector2(200, 56),
            Brellic.Game.Social.Identity.SocialShare.Share, ButtonStyle.Gold, bottom).GameObject;
        // Hidden as built; the controller holds the object and can show it.
        c.shareButton.SetActive(false);

        // A separate canvas above the results, at the same order the table uses for its chat.
        var chatCanvas = OnlineUi.Canvas("ChatCanvas", 30);
        BuildChatPanel(chatCanvas, c);
        // Coin first, click second. No field keeps either source, so code that finds them on this
        // object can tell them apart only by order or clip.
        go.AddComponent<AudioSource>().Clip = new AudioClip(UiSounds.Coin());
        go.AddComponent<AudioSource>().Clip = new AudioClip(UiSounds.ButtonClick());
        go.SetActive(true);
        DialogTemplate.CreateFacade();
    }

    /// <summary>
    /// The word in who names the nodes and also picks the side: anything other than "My" gets the
    /// opponent's default avatar, so renaming it at the call changes the picture too. Child
    /// positions are relative to the panel's centre.
    /// </summary>
    private static void PlayerPanel(Transform root, string who, float x, out Image? image, out Text? name, out Text? bet, out GameObject? winner)
    {
        var panel = OnlineUi.Panel(who + "Panel", root, new Vector2(x, 40), new Vector2(360, 300));
        image = OnlineUi.Picture(who + "Avatar", panel.Transform, AvatarArt.Default(who == "My" ? 0 : MatchingScreen.OpponentDefaultAvatar, 120), new Vector2(0, 50), new Vector2(110, 110));
        name = OnlineUi.Text(who + "Name", panel.Transform, "", new Vector2(0, -30), new Vector2(330, 44), 28);
        bet = OnlineUi.Text(who + "Bet", panel.Transform, "", new Vector2(0, -90), new Vector2(330, 44), 30, Palette.Gold, UiFactory.Bold);
        // Both panels get this label, switched on as built; nothing here decides who won.
        var label = OnlineUi.Text(who + "WinnerText", panel.Transform, "WINNER", new Vector2(0, 100), new Vector2(300, 50), 36, Palette.Accent, UiFactory.Bold);
        winner = label.GameObject;
    }

    private static GameObject Bubble(Transform root, string name, Vector2 at)
    {
        // The art is drawn at the size it is shown, so it is not scaled. The text box is 20
        // smaller each way, keeping words 10 inside the edge.
        var bubble = OnlineUi.Picture(name, root, BubbleArt.Bubble(380, 80), at, new Vector2(380, 80));
        OnlineUi.Text("Text", bubble.Transform, "", Vector2.Zero, new Vector2(360, 60), 24, Palette.TextDark);
        bubble.GameObject.SetActive(false);
        return bubble.GameObject;
    }

    /// <summary>The phrase panel; its buttons are made from the template by the controller.</summary>
    public static void BuildChatPanel(Transform canvas, WinnerControllerScript c)
    {
        // Both callers pass a controller whose object is still inactive and switch it on after
        // this returns, so the fields set here are ready when it wakes.
        var bg = UiFactory.Veil("ChatBG", canvas, 120).GameObject;
        c.chatBG = bg;
        // The veil itself is the button, so a click outside the phrases closes the chat.
        bg.AddComponent<Button>().OnClick.AddListener(c.CloseChatScreen);
        var panel = OnlineUi.Panel("ChatMessages", canvas, Vector2.Zero, new Vector2(900, 520)).GameObject;
        c.ChatMessagesObject = panel;
        // Leaves a margin of 20 on each side of the 900 by 520 panel.
        var list = OnlineUi.Box("ChatMessagesList", panel.Transform, new Vector2(0, 0), new Vector2(860, 480));
        list.AddComponent<ChatGrid>();
        c.ChatMessagesList = list.Transform;
        var template = OnlineUi.Button("PhraseButton", list.Transform, "", Vector2.Zero, ChatGrid.Cell, () => { }, ButtonStyle.Neutral);
        template.GameObject.SetActive(false);
        // The empty handler was there only because OnlineUi.Button needs one; clearing it leaves
        // the template with no click action of its own.
        template.OnClick.RemoveAllListeners();
        c.chatButtonTemplate = template.GameObject;
        // Veil and panel are siblings, so each has to be hidden, and later shown, separately.
        bg.SetActive(false);
        panel.SetActive(false);
    }
}
