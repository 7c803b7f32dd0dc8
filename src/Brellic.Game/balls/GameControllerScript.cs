using System.Collections;
using System.Numerics;
using Brellic.Engine.Audio;
using Brellic.Engine.Core;
using Brellic.Engine.Graphics;
using Brellic.Engine.Rendering;
using Brellic.Engine.Scheduling;
using Brellic.Engine.UI;
using Brellic.Game.Match;
using Brellic.Game.Table;
using Time = Brellic.Engine.Timing.Time;

namespace Brellic.Game.Balls;

/// <summary>
/// The two player panels with their ring clocks, and the message bubble: runs the clock of the player to move,
/// warns in the last quarter, ends the turn when it runs out, and spaces the bubble's messages so each is read.
/// </summary>
public sealed class GameControllerScript : Behaviour
{
    public Image imageClock1 = null!;
    public Image imageClock2 = null!;
    public GameObject messageBubble = null!;
    public Text messageBubbleText = null!;
    public int currentImage = 1;
    public float playerTime;
    public GameObject cueController = null!;
    public CueController cueControllerScript = null!;
    public GameObject shotPowerObject = null!;
    public ShotPowerScript shotPowerScript = null!;
    public float messageTime;
    public AudioSource[] audioSources = [];
    public bool timeSoundsStarted;
    public float waitingOpponentTime;
    public GameObject mouseDragHint = null!;
    public GameObject playerGlow = null!;
    public GameObject opponentGlow = null!;

    /// <summary>Online: the running turn's length as the service counts it, once it has said; the clock only shows it.</summary>
    public float? serviceTurnSeconds;

    public const float MessageSpacing = 6.0f;
    public const float MessageShown = 5.0f;
    public const float CallShownWithin = 1.0f;
    public const float BubbleTween = 0.5f;
    public const string DisconnectedText = "disconnected from room";
    public const string YourTurnText = "It's your turn";
    public const string WatchingText = "You are watching this match";

    private GameManager gm = null!;

    /// <summary>The last text the bubble was given, for tools that read the table.</summary>
    public string BubbleText => messageBubbleText.Content;

    public bool BubbleShown => messageBubble.Transform.LocalScale.Y > 0.5f;

    public override void Start()
    {
        gm = GameManager.Instance;
        mouseDragHint.SetActive(false);
        audioSources = GetComponents<AudioSource>();
        shotPowerScript = shotPowerObject.GetComponent<ShotPowerScript>()!;
        cueControllerScript = cueController.GetComponent<CueController>()!;
        imageClock1 = GameObject.Find("AvatarClock1")!.GetComponent<Image>()!;
        imageClock2 = GameObject.Find("AvatarClock2")!.GetComponent<Image>()!;
        messageBubble = GameObject.Find("MessageBubble")!;
        messageBubbleText = GameObject.Find("BubbleText")!.GetComponent<Text>()!;
        messageBubble.Transform.LocalScale = new Vector3(1, 0, 1);

        var name1 = GameObject.Find("Name1")!.GetComponent<Text>()!;
        var name2 = GameObject.Find("Name2")!.GetComponent<Text>()!;
        var avatar1 = GameObject.Find("Avatar1")!.GetComponent<SpriteRenderer>()!;
        var avatar2 = GameObject.Find("Avatar2")!.GetComponent<SpriteRenderer>()!;
        if (gm.offlineMode)
        {
            name1.Content = StaticStrings.offlineModePlayer1Name;
            name2.Content = StaticStrings.offlineModePlayer2Name;
            avatar2.Color = new Rgba(255, 0, 0, 255);
        }
        else if (gm.tableMatch?.Watching == true)
        {
            ShowWatchedNames();
        }
        else
        {
            name1.Content = gm.Players.nameMy ?? "";
            name2.Content = gm.Players.nameOpponent ?? "";
            if (gm.Players.avatarMy != null)
            {
                avatar1.Sprite = gm.Players.avatarMy;
            }
            if (gm.Players.avatarOpponent != null)
            {
                avatar2.Sprite = gm.Players.avatarOpponent;
            }
        }
        if (gm.tableMatch?.Watching == true)
        {
            showMessage(WatchingText);
        }
        else if (gm.Players.roomOwner)
        {
            showMessage(StaticStrings.youAreBreaking);
        }
        else
        {
            showMessage(gm.Players.nameOpponent + " " + StaticStrings.opponentIsBreaking);
            currentImage = 2;
        }
        gm.uiStateChanged?.Invoke("GameScreen");
    }

    private Image Running => currentImage == 1 ? imageClock1 : imageClock2;

    public override void Update()
    {
        if (gm.Turn.stopTimer)
        {
            return;
        }
        // Two players at one machine stop the game to read the menu or chat; online the service's clock runs on.
        if (gm.offlineMode && (gm.Scene.pauseMenu is { ActiveSelf: true } || gm.Scene.ChatMessagesObject is { ActiveSelf: true }))
        {
            return;
        }
        playerTime = gm.Turn.playerTime;
        if (!gm.offlineMode)
        {
            playerTime = serviceTurnSeconds ?? playerTime + (currentImage == 1 ? gm.Cues.cueTime : gm.Cues.opponentCueTime);
        }
        var clock = Running;
        clock.FillAmount = Math.Clamp(clock.FillAmount - 1f / playerTime * Time.DeltaTime, 0f, 1f);
        if (clock.FillAmount < 0.25f && !timeSoundsStarted && (currentImage == 1 || gm.offlineMode))
        {
            Warning?.Play();
            timeSoundsStarted = true;
        }
        if (clock.FillAmount != 0)
        {
            return;
        }
        if (gm.offlineMode)
        {
            OfflineTimeOut();
        }
        else if (currentImage == 1 && gm.tableMatch?.Watching != true)
        {
            // The service passes the turn when its own clock runs out; here the controls go and the player is told.
            stopSound();
            gm.Turn.stopTimer = true;
            shotPowerScript.resetCue();
            ReleaseControls();
            gm.Turn.hasCueInHand = false;
            showMessageNow("You " + StaticStrings.runOutOfTime);
            cueControllerScript.TurnTimedOut();
        }
        else
        {
            gm.Turn.stopTimer = true;
            showMessage(gm.Players.nameOpponent + " " + StaticStrings.runOutOfTime);
        }
    }

    /// <summary>
    /// Offline both players sit at this table, so either clock running out ends the turn here: the time-out is
    /// told first, naming the player (two people read the same bubble), the turn passes as after a foul, and
    /// whatever the player was holding is let go.
    /// </summary>
    private void OfflineTimeOut()
    {
        stopSound();
        gm.Turn.stopTimer = true;
        shotPowerScript.resetCue();
        bool second = gm.Turn.offlinePlayerTurn == 2;
        string name = second ? StaticStrings.offlineModePlayer2Name : StaticStrings.offlineModePlayer1Name;
        string next = second ? StaticStrings.offlineModePlayer1Name : StaticStrings.offlineModePlayer2Name;
        string text = name + " " + StaticStrings.runOutOfTime;
        // One text for both: a separate turn text would wait out the spacing while the next clock already runs.
        showMessageNow(TimeOutText(name, next + " turn"));
        gm.Shot.wasFault = true;
        gm.matchObserver?.Foul(text);
        cueControllerScript.setTurnOffline(false, timedOut: true);
        ReleaseControls();
        // The turn has passed with the cue ball in hand: the incoming player keeps the hand.
        gm.Scene.ballHand?.SetActive(gm.Turn.hasCueInHand && !gm.Result.iWon && !gm.Result.iLost);
    }

    private void ReleaseControls()
    {
        shotPowerScript.deactivate();
        shotPowerScript.resetCue();
        cueControllerScript.cueSpinObject.GetComponent<SpinController>()?.hideController();
        cueControllerScript.whiteBallLimits.SetActive(false);
    }

    private AudioSource? Warning => audioSources.Length > 0 ? audioSources[0] : null;

    public void resetTimers(int currentTimer, bool showMessageBool)
    {
        stopSound();
        timeSoundsStarted = false;
        imageClock1.FillAmount = 1;
        imageClock2.FillAmount = 1;
        currentImage = currentTimer;
        if (!gm.offlineMode)
        {
            if (currentTimer == 1 && showMessageBool)
            {
                showTurnMessage(YourTurnText);
            }
        }
        else if (showMessageBool)
        {
            showTurnMessage((currentTimer == 2 ? StaticStrings.offlineModePlayer2Name : StaticStrings.offlineModePlayer1Name) + " turn");
        }
        gm.Turn.stopTimer = false;
    }

    public void stopSound() => Warning?.Stop();

    /// <summary>A spectator sees the match from player 1's side: player 1's name on the left, player 2's on the right.</summary>
    public void ShowWatchedNames()
    {
        if (gm.tableMatch is not { Watching: true, Info: { } watched } match) return;
        GameObject.Find("Name1")!.GetComponent<Text>()!.Content = match.PlayerName(watched.Player1) ?? "";
        GameObject.Find("Name2")!.GetComponent<Text>()!.Content = match.PlayerName(watched.Player2) ?? "";
    }

    /// <summary>Shows a text at once and keeps the bubble up until another text takes its place.</summary>
    public void ShowUntilReplaced(string message)
    {
        // Its owner keeps its words up to date, so a call that cuts it short never brings it back.
        bubbleQueue.ShownAtOnce(message, Time.TimeSinceStart, showAgainIfCut: false);
        messageBubbleText.Content = message;
        MessageShownEvent?.Invoke(message);
        ScaleBubble(1);
        CancelInvoke(nameof(hideBubble));
        messageTime = Time.TimeSinceStart;
    }

    /// <summary>The running clock as the service has it: <paramref name="secondsLeft"/> of a turn of <paramref name="turnSeconds"/>.</summary>
    public void ResumeClock(float secondsLeft, float turnSeconds)
    {
        if (gm.offlineMode || turnSeconds <= 0) return;
        serviceTurnSeconds = turnSeconds;
        Running.FillAmount = Math.Clamp(secondsLeft / turnSeconds, 0f, 1f);
    }

    /// <summary>Shows a text in its turn: at once when the bubble is free, else six seconds after the one before.</summary>
    public void showMessage(string message) => Queue(message, staleAfterStroke: false);

    /// <summary>Whose turn it is: a text the next stroke makes untrue, so it is dropped if still waiting then.</summary>
    private void showTurnMessage(string message) => Queue(message, staleAfterStroke: true);

    /// <summary>
    /// The opponent's pocket call, shown within <see cref="CallShownWithin"/> seconds: ahead of the texts still
    /// waiting, and in place of an older call.
    /// </summary>
    public void showPocketCall(string message)
    {
        gm.turnLog.Add(message);
        bubbleQueue.AddCall(message, Time.TimeSinceStart);
        ShowWaiting();
    }

    /// <summary>
    /// Shows a text at once, dropping those still waiting: used when a turn ends on the clock, which makes
    /// whatever was queued for that turn stale.
    /// </summary>
    public void showMessageNow(string message)
    {
        gm.turnLog.Add(message);
        bubbleQueue.ShownAtOnce(message, Time.TimeSinceStart, showAgainIfCut: true);
        Show(message);
    }

    /// <summary>A time-out told together with whose turn it is now.</summary>
    public static string TimeOutText(string who, string turnText) => who + " " + StaticStrings.runOutOfTime + ". " + turnText;

    // Texts queue one after the other, each its own six seconds, so two asked for in the same frame (a foul and the
    // turn text) are both read; only the opponent's pocket call goes ahead. None is lost but a turn text a later
    // stroke has made untrue, or one a time-out cleared.
    private readonly BubbleQueue bubbleQueue = new(MessageSpacing, CallShownWithin);
    private Coroutine? waitingTexts;

    private void Queue(string message, bool staleAfterStroke)
    {
        gm.turnLog.Add(message);
        // A countdown tells its moment only; cut short by a call, it is not worth showing again.
        bool countdown = message.Contains(StaticStrings.waitingForOpponent, StringComparison.Ordinal);
        bubbleQueue.Add(message, Time.TimeSinceStart, staleAfterStroke ? StrokesPlayed : null, showAgainIfCut: !countdown);
        ShowWaiting();
    }

    /// <summary>Shows what is due now, and keeps looking every frame while texts wait.</summary>
    private void ShowWaiting()
    {
        ShowDue();
        if (bubbleQueue.HasWaiting && waitingTexts is not { IsRunning: true })
            waitingTexts = StartCoroutine(ShowInTheirSlots());
    }

    private IEnumerator ShowInTheirSlots()
    {
        while (bubbleQueue.HasWaiting)
        {
            yield return null;
            ShowDue();
        }
    }

    private void ShowDue()
    {
        if (bubbleQueue.TakeDue(Time.TimeSinceStart, StrokesPlayed) is { } message) Show(message);
    }

    private int StrokesPlayed => cueControllerScript?.strokeCount ?? 0;

    private void Show(string message)
    {
        messageBubbleText.Content = message;
        MessageShownEvent?.Invoke(message);
        ScaleBubble(1);
        if (message.Contains(StaticStrings.waitingForOpponent, StringComparison.Ordinal))
        {
            waitingOpponentTime = StaticStrings.disconnectTimeout;
            StartCoroutine(updateMessageBubbleText());
        }
        else
        {
            CancelInvoke(nameof(hideBubble));
            Invoke(nameof(hideBubble), MessageShown);
        }
        messageTime = Time.TimeSinceStart;
    }

    /// <summary>Raised when a text actually appears in the bubble.</summary>
    public event Action<string>? MessageShownEvent;

    public void hideBubble() => ScaleBubble(0);

    private Coroutine? bubbleTween;

    private void ScaleBubble(float y)
    {
        StopCoroutine(bubbleTween);
        bubbleTween = StartCoroutine(TweenBubble(y));
    }

    private IEnumerator TweenBubble(float target)
    {
        float from = messageBubble.Transform.LocalScale.Y;
        for (float t = 0; t < BubbleTween; t += Time.DeltaTime)
        {
            float k = t / BubbleTween;
            messageBubble.Transform.LocalScale = new Vector3(1, from + (target - from) * k * (2 - k), 1);
            yield return null;
        }
        messageBubble.Transform.LocalScale = new Vector3(1, target, 1);
    }

    public IEnumerator updateMessageBubbleText()
    {
        while (true)
        {
            yield return new WaitForSeconds(2.0f);
            waitingOpponentTime -= 1;
            if (!gm.Players.opponentDisconnected && !messageBubbleText.Content.Contains(DisconnectedText, StringComparison.Ordinal))
            {
                messageBubbleText.Content = StaticStrings.waitingForOpponent + " " + ((int)waitingOpponentTime).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            if (!(waitingOpponentTime > 0 && !gm.Turn.opponentActive && !gm.Players.opponentDisconnected))
            {
                yield break;
            }
        }
    }
}
