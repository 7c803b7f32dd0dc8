/*
 * Runs the quick chat and the rematch-or-leave exchange between the two devices.
 * BuildPhraseButtons makes a button per phrase, a click raises the phrase as a room event, and
 * OnEvent shows what comes in. The flags sentRematch and rematchRequest record which side has
 * asked; once both have, StartRematch stops listening and waits for the match info before loading
 * the table. The other way out is loadMenuScene, which tells the opponent, unsubscribes and leaves
 * the room. Offline, the same methods run without raising events.
 */
using Brellic.Engine.Core;
using Brellic.Engine.Scenes;
using Brellic.Engine.UI;
using Brellic.Game.Match;
using Brellic.Game.Online;

namespace Brellic.Game.Balls.Results;

public sealed partial class WinnerControllerScript
{
    private void BuildPhraseButtons(GameManager gm)
    {
        foreach (var phrase in Phrases(gm.Account.ownedChats))
        {
            var copy = Instantiate(chatButtonTemplate, ChatMessagesList);
            copy.SetActive(true);
            copy.Transform.LocalScale = System.Numerics.Vector3.One;
            var label = copy.Transform.ChildCount > 0 ? copy.Transform.GetChild(0).GameObject.GetComponent<Text>() : null;
            if (label is not null) label.Content = phrase;
            var button = copy.GetComponent<Button>();
            // A copy without a Button still shows its phrase but gets no click handler.
            if (button is null) continue;
            button.OnClick.RemoveAllListeners();
            var text = phrase;
            button.OnClick.AddListener(() => SendMessageEvent(text));
        }
    }

    /// <summary>The free phrases, then those of every owned pack, in order.</summary>
    public static IEnumerable<string> Phrases(string ownedChats)
    {
        foreach (var p in StaticStrings.chatMessages) yield return p;
        for (int i = 0; i < StaticStrings.chatMessagesExtended.Length; i++)
        {
            // The pack's index in chatMessagesExtended is also its id in the ownedChats record, so
            // reordering the packs would change which ones a player owns.
            if (!RecordFormat.Owns(ownedChats, i)) continue;
            foreach (var p in StaticStrings.chatMessagesExtended[i]) yield return p;
        }
    }

    public void sendMessageButton()
    {
        ChatMessagesObject.SetActive(true);
        chatBG?.SetActive(true);
        messageDialogVisible = true;
        GameManager.Instance.Scene.gameControllerScript?.mouseDragHint.SetActive(false);
    }

    public void SendMessageEvent(string index)
    {
        // Offline nothing is sent, yet the bubble below still appears.
        if (!GameManager.Instance.offlineMode) online?.Rooms.RaiseEvent(ChatCode, index);
        CloseChatScreen();
        if (isGameScene)
        {
            ShowBubble(myMessageBubble, index);
            // The pending hide is dropped first, or it would cut the new phrase short: with a
            // second phrase 4 seconds after the first, the old timer would hide it after 2 seconds
            // instead of 6.
            CancelInvoke(nameof(hideMyMessageBubble));
            Invoke(hideMyMessageBubble, BubbleSeconds, nameof(hideMyMessageBubble));
        }
    }

    public void CloseChatScreen()
    {
        messageDialogVisible = false;
        ChatMessagesObject.SetActive(false);
        chatBG?.SetActive(false);
    }

    public override void Update()
    {
        if (isGameScene && messageDialogVisible && Engine.Pointer.Input.GetKeyUp(Engine.Platform.Key.Escape)) CloseChatScreen();
    }

    /// <summary>Asks for a rematch; when the opponent has asked already, both go to a new table in the same room.</summary>
    public void sendRematchRequest()
    {
        var gm = GameManager.Instance;
        if (!gm.offlineMode) gm.tableMatch?.RequestRematch();
        // No request has come in yet, so this side asks and waits; OnEvent starts the rematch when
        // the answer arrives.
        if (!rematchRequest)
        {
            sentRematch = true;
            if (!gm.offlineMode) online?.Rooms.RaiseEvent(RematchCode, 1);
            ShowBubble(myMessageBubble, StaticStrings.IWantPlayAgain);
            rematchButton?.SetActive(false);
            return;
        }
        // The opponent is waiting for this event: its sentRematch is set, so receiving it starts
        // the rematch there too.
        if (!gm.offlineMode) online?.Rooms.RaiseEvent(RematchCode, 1);
        rematchButton?.SetActive(false);
        StartRematch();
    }

    private void StartRematch()
    {
        // Unsubscribing first keeps a repeated rematch event from starting a second coroutine.
        removeOnEventCall();
        StartCoroutine(StartRematchWhenStarted());
    }

    /// <summary>The new table opens once the service has started the new match, whose seed racks it.</summary>
    private System.Collections.IEnumerator StartRematchWhenStarted()
    {
        var gm = GameManager.Instance;
        // Checks once a frame until Info is set; offline, or without a table match, it goes
        // straight on.
        while (!gm.offlineMode && gm.tableMatch is { Info: null })
        {
            yield return null;
        }
        gm.resetAllData();
        SceneManager.LoadScene(SceneNames.GameScene);
    }

    /// <summary>Back to the menu; the opponent is told and the room is left.</summary>
    public void loadMenuScene()
    {
        var gm = GameManager.Instance;
        SceneManager.LoadScene(SceneNames.Menu);
        if (online is not null) online.Rooms.BackgroundTimeout = 0;
        // Raised before LeaveRoom below, while this device is still in the room.
        if (!gm.offlineMode) online?.Rooms.RaiseEvent(LeftCode, 1);
        removeOnEventCall();
        if (gm.Scene.cueController is { IsDestroyed: false } table) table.removeOnEventCall();
        online?.Rooms.LeaveRoom();
        if (online is not null) online.roomOwner = false;
        gm.Players.roomOwner = false;
        gm.resetAllData();
    }

    public void OnEvent(byte eventcode, object? content, int senderid)
    {
        var gm = GameManager.Instance;
        switch (eventcode)
        {
            // Chat content that is not a string matches no case and is ignored.
            case ChatCode when content is string phrase:
                ShowBubble(oppoMessageBubble, phrase);
                if (isGameScene)
                {
                    CancelInvoke(nameof(hideOppoMessageBubble));
                    Invoke(hideOppoMessageBubble, BubbleSeconds, nameof(hideOppoMessageBubble));
                }
                break;
            case LeftCode:
                rematchButton?.SetActive(false);
                ShowBubble(oppoMessageBubble, StaticStrings.cantPlayRightNow);
                break;
            case RematchCode:
                // If both sides ask at the same moment, each has sentRematch set when the other's
                // event arrives, so both start from here.
                if (sentRematch)
                {
                    StartRematch();
                    return;
                }
                rematchRequest = true;
                // The request is remembered either way, but the bubble appears only if this player
                // can cover the stake.
                if (gm.Table.payoutCoins <= gm.Account.coinsCount) ShowBubble(oppoMessageBubble, StaticStrings.IWantPlayAgain);
                break;
        }
    }

    public void hideOppoMessageBubble() => oppoMessageBubble.SetActive(false);

    public void hideMyMessageBubble() => myMessageBubble.SetActive(false);

    private static void ShowBubble(GameObject bubble, string text)
    {
        bubble.SetActive(true);
        // The text sits on the bubble's first child; without one, the bubble opens with its
        // content unchanged.
        var label = bubble.Transform.ChildCount > 0 ? bubble.Transform.GetChild(0).GameObject.GetComponent<Text>() : null;
        if (label is not null) label.Content = text;
    }
}
