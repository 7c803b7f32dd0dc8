/*
 * Sets up the chat on the table and the results screen, and fills in the results. Awake subscribes
 * OnEvent to the room's events, and removeOnEventCall undoes that on a rematch, on leaving or on
 * destruction. Start does the shared setup, calls StartResults unless isGameScene is set, and
 * builds the phrase buttons last. StartResults decides which buttons show, presents winner and
 * loser, and requests the winner's coins.
 */
using System.Numerics;
using Brellic.Engine.Animation;
using Brellic.Engine.Audio;
using Brellic.Engine.Core;
using Brellic.Engine.Scenes;
using Brellic.Engine.Storage;
using Brellic.Engine.UI;
using Brellic.Game.Match;
using Brellic.Game.Online;
using Brellic.Game.Table;

namespace Brellic.Game.Balls.Results;

/// <summary>
/// The results scene (prize, winner label, rematch, back to the menu) and, on both the table and the results,
/// the quick chat whose phrases appear in the other device's bubble.
/// </summary>
public sealed partial class WinnerControllerScript : Behaviour, IChatScreen
{
    /// <summary>
    /// These codes tell room events apart in OnEvent, so both devices must use the same values.
    /// Chat carries the phrase as a string, the other two just the number 1.
    /// </summary>
    public const byte ChatCode = 193;
    public const byte LeftCode = 194;
    public const byte RematchCode = 195;
    /// <summary>
    /// Applies on the table; on the results screen no hide is scheduled and a bubble stays up.
    /// </summary>
    public const float BubbleSeconds = 6.0f;
    public const float WinnerLabelY = 160f;

    public bool isGameScene;
    public GameObject? myWinnerText;
    public GameObject? opponentWinnerText;
    public GameObject? shareButton;
    public Image? myImage;
    public Image? oppoImage;
    public Text? myName;
    public Text? oppoText;
    public GameObject myMessageBubble = null!;
    public GameObject oppoMessageBubble = null!;
    public GameObject? rematchButton;
    /// <summary>
    /// Set when the opponent's request arrives, while sentRematch marks this player's own; a
    /// rematch needs both sides.
    /// </summary>
    public bool rematchRequest;
    public bool sentRematch;
    public Transform ChatMessagesList = null!;
    public GameObject chatButtonTemplate = null!;
    public GameObject ChatMessagesObject = null!;
    public GameObject? chatBG;
    public Text? prizeText;
    /// <summary>
    /// Index 0 plays on a win and index 1 on a loss.
    /// </summary>
    public AudioSource[] audioSources = [];
    public Text? reardShareText;
    public bool messageDialogVisible;
    public Text? myBetText;
    public Text? opponentBetText;
    public GameObject[] privateGameCoins = [];

    private OnlineManager? online;
    /// <summary>
    /// True while OnEvent is subscribed, which makes removeOnEventCall harmless to call again, as
    /// happens when OnDestroy follows a rematch or a return to the menu.
    /// </summary>
    private bool listening;

    public override void Awake()
    {
        GameManager.Instance.Scene.ChatMessagesObject = ChatMessagesObject;
        online = OnlineManager.Instance;
        // Without an online manager nothing is subscribed, and chat stays on this device.
        if (online is not null)
        {
            online.Rooms.EventReceived += OnEvent;
            listening = true;
        }
        ChatMessagesObject.SetActive(false);
    }

    public override void OnDestroy() => removeOnEventCall();

    public void removeOnEventCall()
    {
        if (listening && online is not null) online.Rooms.EventReceived -= OnEvent;
        listening = false;
    }

    public override void Start()
    {
        var gm = GameManager.Instance;
        gm.Scene.winnerControllerScript = this;
        bool results = SceneManager.ActiveSceneName == SceneNames.WinnerScene;
        if (results)
        {
            Online.Game.SetUIState(UIState.LevelEndScreen);
            if (gm.Request.createPrivateTable) foreach (var o in privateGameCoins) o.SetActive(false);
        }
        // Sources already assigned are kept; otherwise this object's own are used, in component
        // order.
        if (audioSources.Length == 0) audioSources = GetComponents<AudioSource>();
        ChatMessagesObject.SetActive(false);
        chatBG?.SetActive(false);
        if (gm.Players.playerDisconnected)
        {
            // The flag is cleared as it is read, so one disconnect affects a single screen.
            gm.Players.playerDisconnected = false;
            if (!isGameScene) rematchButton?.SetActive(false);
        }
        if (results)
        {
            var stake = gm.Table.payoutCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (myBetText is not null) myBetText.Content = stake;
            if (opponentBetText is not null) opponentBetText.Content = stake;
        }
        if (!isGameScene) StartResults(gm);
        BuildPhraseButtons(gm);
    }

    private void StartResults(GameManager gm)
    {
        if (online is not null) online.Rooms.BackgroundTimeout = 0;
        if (rematchButton is not null)
        {
            // Order matters: a stake of 500 against 300 coins hides the button, but a private
            // table then shows it again.
            if (gm.Table.payoutCoins > gm.Account.coinsCount) rematchButton.SetActive(false);
            if (gm.Request.createPrivateTable) rematchButton.SetActive(true);
        }
        if (reardShareText is not null) reardShareText.Content = "+" + StaticStrings.rewardCoinsForShare;
        // Sharing is offered only to players whose stored login type is Facebook.
        if (LocalStore.GetString(RecordKeys.LoggedType) != RecordKeys.Facebook) shareButton?.SetActive(false);
        rematchRequest = false;
        sentRematch = false;
        // Only the winner's side carries the label.
        (gm.Result.iWon ? opponentWinnerText : myWinnerText)?.SetActive(false);
        if (!gm.Result.iWon)
        {
            SlideLabel(opponentWinnerText);
            Play(1);
        }
        else
        {
            SlideLabel(myWinnerText);
            Play(0);
            // The winner is credited both stakes: a stake of 500 requests 1000 coins.
            gm.coinLedger?.addCoinsRequest(2 * gm.Table.payoutCoins);
        }
        var refs = OnlineRefs.Instance;
        // A missing avatar leaves the image's existing sprite in place.
        if (myImage is not null && refs.avatarMy is { } mine) myImage.Sprite = mine;
        if (oppoImage is not null && refs.avatarOpponent is { } theirs) oppoImage.Sprite = theirs;
        if (myName is not null) myName.Content = gm.Players.nameMy ?? "";
        if (oppoText is not null) oppoText.Content = gm.Players.nameOpponent ?? "";
        if (prizeText is not null) prizeText.Content = StrokeMath.PrizeText(gm.Table.payoutCoins, offline: false);
    }

    private static void SlideLabel(GameObject? label)
    {
        if (label is null) return;
        // Only the height is animated: a label at x 40 ends at (40, 160, 0) after one second.
        var p = label.Transform.LocalPosition;
        Tween.MoveLocalTo(label, new Vector3(p.X, WinnerLabelY, 0), 1.0f);
    }

    private void Play(int index)
    {
        // With too few sources the result is shown without sound.
        if (index < audioSources.Length) audioSources[index].Play();
    }
}
