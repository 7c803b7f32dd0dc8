/*
 * Drives the search for an opponent as a vertical reel of picture slots. Start builds the slots
 * and reset readies them for each new search; Update then moves them each frame. Once foundPlayer
 * is true, Update brakes the reel, puts the opponent's picture on the topmost slot and calls
 * StopReel when that slot reaches the centre. StopReel either starts the coin count-down or, with
 * fewer than two players or a rejection, goes to playerDisconnected. Delayed calls close the
 * screen or show the long-search notice, so reset cancels them before it starts its own.
 */
using System.Numerics;
using Brellic.Engine.Audio;
using Brellic.Engine.Core;
using Brellic.Engine.Rendering;
using Brellic.Engine.UI;
using Brellic.Game.Match;
using Brellic.Game.UI;

namespace Brellic.Game.Online;

/// <summary>
/// The matching screen: a reel of avatars spins until the opponent is known, stops on the opponent's picture,
/// and the two stakes count down into the pot before this device says it is ready (event 199).
/// </summary>
public sealed partial class ControlAvatars : Behaviour
{
    public const float LongSearchSeconds = 30f;
    public const float CancelDelaySeconds = 3f;
    public const float CantPlaySeconds = 5f;
    public const float WrapBelow = -200f;
    public const string ShowBubble = "ShowBubble";
    public const string HideBubble = "HideBubble";

    public GameObject avatarTemplate = null!;
    public List<Sprite> sprites = [];
    public List<GameObject> avatars = [];
    /// <summary>
    /// The topmost slot of the reel; wrapped slots are placed above it, so it must be updated at
    /// each wrap.
    /// </summary>
    public GameObject? lastAvatar;
    /// <summary>
    /// The picture the opponent's slot had before the swap, put back by reset.
    /// </summary>
    public Sprite? restoreSprite;
    public int addAvatars = 10;
    public bool foundPlayer;
    public bool playerRejected;
    public float speed = 30f;
    public float speed1;
    public GameObject? OpponentAvatar;
    public Text opponentNameText = null!;
    public Sprite? noAvatarSprite;
    public GameObject cancelGameButton = null!;
    public GameObject matchPlayersCanvas = null!;
    public GameObject leftcoins = null!;
    public GameObject rightCoins = null!;
    public Image oppontentCoinImage = null!;
    public Image myCoinImage = null!;
    public Text oppontentPayoutCoins = null!;
    public Text myPayoutCoins = null!;
    public Text centerPayoutCoins = null!;
    public AudioSource[] audioSources = [];
    public GameObject cantPlayNowOppo = null!;
    public GameObject longTimeMessage = null!;
    public float waitingOpponentTime;
    public Text messageBubbleText = null!;
    public GameObject messageBubble = null!;
    public bool opponentActive = true;
    public Transform[] totalCoins = [];
    public bool changedAvatar;
    /// <summary>
    /// True once the reel has stopped, even if the match then fails; Update does nothing until
    /// reset clears it.
    /// </summary>
    public bool startedGame;
    public int totalCoinsAnimateIndex;

    /// <summary>
    /// Set when Start has run. Update waits for it because the slots do not exist earlier, and
    /// reset uses it to leave the first filling of the stake labels to Start.
    /// </summary>
    private bool started;

    /// <summary>Raised when the stake count-down has ended and this device is ready (tools measure the screen with it).</summary>
    public event Action? CountDownEnded;

    public override void Awake()
    {
        OnlineRefs.Instance.controlAvatars = this;
        audioSources = GetComponents<AudioSource>();
    }

    public override void OnDestroy()
    {
        // Cleared only if still this screen's own, so an old screen destroyed late does not
        // unregister its successor.
        if (ReferenceEquals(OnlineRefs.Instance.controlAvatars, this)) OnlineRefs.Instance.controlAvatars = null;
    }

    public override void Start()
    {
        if (started) return;
        started = true;
        speed1 = speed;
        var pool = new List<Sprite>(sprites);
        var rng = OnlineManager.Instance?.random ?? new Random();
        for (int i = 0; i < addAvatars; i++)
        {
            var slot = Instantiate(avatarTemplate, Transform);
            slot.Name = "Avatar" + i;
            slot.SetActive(true);
            // Pictures are drawn without repeats. When the pool runs dry, the remaining slots keep
            // the template's picture: with 6 sprites and 10 slots, the last 4 do.
            if (pool.Count > 0)
            {
                int pick = rng.Next(pool.Count);
                slot.GetComponent<Image>()!.Sprite = pool[pick];
                pool.RemoveAt(pick);
            }
            // Set before the position, because Pitch multiplies by this scale.
            slot.Transform.LocalScale = Vector3.One;
            slot.Rect().AnchoredPosition = new Vector2(0, i * Pitch(slot));
            avatars.Add(slot);
            lastAvatar = slot;
        }
        ShowOpeningStakes();
    }

    /// <summary>The stake labels as a search opens: the own stake, and a question mark where the opponent's and the pot are not known yet.</summary>
    private void ShowOpeningStakes()
    {
        myPayoutCoins.Content = GameManager.Instance.Table.payoutCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        centerPayoutCoins.Content = UnknownStake;
        oppontentPayoutCoins.Content = UnknownStake;
        foreach (var g in new Graphic[] { myPayoutCoins, oppontentPayoutCoins, myCoinImage, oppontentCoinImage })
        {
            g.Color = g.Color with { A = 255 };
        }
    }

    public const string UnknownStake = "?";

    private static float Pitch(GameObject slot) => slot.Rect().Size.X * slot.Transform.LocalScale.X;

    /// <summary>Opens the screen for a new search.</summary>
    public void reset()
    {
        // Flattens the pot icons so that TweenTotalCoins can grow them again.
        foreach (var t in totalCoins) t.LocalScale = new Vector3(1, 0, 1);
        // Must come before the new timer below. A cancelGame still pending from the previous
        // search would otherwise close this one.
        CancelInvoke();
        StopAllCoroutines();
        opponentActive = true;
        longTimeMessage.SetActive(false);
        cantPlayNowOppo.SetActive(false);
        messageBubble.SetActive(false);
        cancelGameButton.SetActive(true);
        Invoke(showLongTimeMessage, LongSearchSeconds, nameof(showLongTimeMessage));
        OnlineManager.Instance?.Rooms.BackgroundTimeout = StaticStrings.disconnectTimeout;
        speed1 = speed;
        opponentNameText.Content = "";
        startedGame = false;
        foundPlayer = false;
        // The slot gets its own picture back before the reference is dropped; otherwise the last
        // opponent's face would stay in the reel.
        if (OpponentAvatar is not null) OpponentAvatar.GetComponent<Image>()!.Sprite = restoreSprite;
        OpponentAvatar = null;
        playerRejected = false;
        changedAvatar = false;
        foreach (var a in avatars) a.SetActive(true);
        // A search after one that ended in the count-down would otherwise open on its faded, half-counted stakes.
        if (started) ShowOpeningStakes();
        // For a private table the coin groups keep whatever visibility they had.
        if (!GameManager.Instance.Request.createPrivateTable)
        {
            rightCoins.SetActive(true);
            leftcoins.SetActive(true);
        }
        matchPlayersCanvas.SetActive(true);
        GameManager.Instance.readyToAnimateCoins = false;
    }

    public override void Update()
    {
        if (startedGame || !started) return;
        if (foundPlayer)
        {
            // Braking is per frame, not per second: at speed 30 each frame takes off 0.15, so the
            // picture is swapped below 21, after about 60 frames, and the reel then slows to about
            // 3.
            if (speed1 > 3) speed1 -= speed / 200f;
            if (speed1 < 0.7f * speed && !changedAvatar && lastAvatar is not null)
            {
                changedAvatar = true;
                OpponentAvatar = lastAvatar;
                var image = OpponentAvatar.GetComponent<Image>()!;
                restoreSprite = image.Sprite;
                // The picture is read once per search, at the swap; one that arrives later is not
                // picked up here.
                image.Sprite = OnlineRefs.Instance.avatarOpponent ?? noAvatarSprite;
            }
            // Keeps the reel moving so the opponent's slot can still reach the centre.
            if (speed1 <= 0) speed1 = speed / 100f;
            if (OpponentAvatar is not null && OpponentAvatar.Rect().AnchoredPosition.Y <= 0)
            {
                StopReel();
                return;
            }
        }
        MoveSlots();
    }

    private void StopReel()
    {
        var gm = GameManager.Instance;
        speed1 = 0;
        foreach (var a in avatars) a.SetActive(false);
        Play(1);
        OpponentAvatar!.SetActive(true);
        OpponentAvatar.Rect().AnchoredPosition = Vector2.Zero;
        opponentNameText.Content = gm.Players.nameOpponent ?? "";
        startedGame = true;
        var rooms = OnlineManager.Instance?.Rooms;
        // A missing manager or room counts as zero players and so ends the match too.
        if ((rooms?.CurrentRoom?.PlayerCount ?? 0) < 2 || playerRejected)
        {
            playerDisconnected();
        }
        else
        {
            // Runs first because it restores the full colours that the count-down then fades;
            // after that both run side by side.
            coinsAnimate();
            StartCoroutine(countDownCoins(gm.Table.payoutCoins));
        }
        gm.readyToAnimateCoins = true;
    }

    private void MoveSlots()
    {
        for (int i = 0; i < avatars.Count; i++)
        {
            var rect = avatars[i].Rect();
            var p = rect.AnchoredPosition;
            float y = p.Y - speed1;
            if (y < WrapBelow && lastAvatar is not null)
            {
                // Slot 0 wraps above the last slot, which has not moved yet this frame, so the
                // step is taken off in advance; other slots wrap above one already moved. With
                // pitch 180 and speed 30, slot 0 wraps while slot 9 is at 1440 and lands at 1590;
                // slot 9 then moves to 1410, a gap of 180.
                y = lastAvatar.Rect().AnchoredPosition.Y + Pitch(avatars[i]) - (i == 0 ? speed1 : 0);
                lastAvatar = avatars[i];
                Play(0);
            }
            rect.AnchoredPosition = new Vector2(p.X, y);
        }
    }

    public void showLongTimeMessage()
    {
        // Finding an opponent does not cancel the 30-second timer, so the flag is tested when it
        // fires.
        if (!foundPlayer && GameObject.ActiveInHierarchy) longTimeMessage.SetActive(true);
    }

    public void hideLongTimeMessage() => longTimeMessage.SetActive(false);

    /// <summary>The opponent cannot play: the notice, the room left, and the screen closed 5 seconds later.</summary>
    public void playerDisconnected()
    {
        // Stops a running count-down, which would otherwise still reach startGame after the room
        // is left.
        StopAllCoroutines();
        rightCoins.SetActive(false);
        leftcoins.SetActive(false);
        cantPlayNowOppo.SetActive(true);
        OnlineManager.Instance?.Rooms.LeaveRoom();
        Invoke(cancelGame, CantPlaySeconds, nameof(cancelGame));
    }

    public void cancelGame()
    {
        cantPlayNowOppo.SetActive(false);
        matchPlayersCanvas.SetActive(false);
        // Undoes the keep-alive that reset set for the search.
        OnlineManager.Instance?.Rooms.BackgroundTimeout = 0;
    }

    /// <summary>Closes the screen at once (a room that could not be made).</summary>
    public void HideScreen()
    {
        // Pending calls go first, so none of them acts on the closed screen.
        CancelInvoke();
        StopAllCoroutines();
        matchPlayersCanvas.SetActive(false);
    }

    /// <summary>The cancel button: 3 seconds later the search ends unless an opponent has come.</summary>
    public void cancelMatching()
    {
        // Hidden so that a second press cannot queue another cancel; reset shows it again.
        cancelGameButton.SetActive(false);
        Invoke(cancelGameInvoke, CancelDelaySeconds, nameof(cancelGameInvoke));
    }

    public void cancelGameInvoke()
    {
        var online = OnlineManager.Instance;
        if (online is null) return;
        // Another player may be in the room before foundPlayer is set, so both are tested; in
        // either case the cancel is dropped.
        if (foundPlayer || online.Rooms.OtherPlayers.Count > 0) return;
        online.Rooms.LeaveRoom();
        matchPlayersCanvas.SetActive(false);
        online.Rooms.BackgroundTimeout = 0;
        online.imReady = false;
        var menu = OnlineRefs.Instance.initMenuScript;
        if (OnlineRefs.Alive(menu)) menu!.HidePrivatePanels();
    }

    public void hideMessageBubble() { }

    private void Play(int index)
    {
        if (index < audioSources.Length) audioSources[index].Play();
    }

    /// <summary>The matching screen tells the opponent when this application goes to the background and back.</summary>
    public override void OnApplicationPause(bool paused)
    {
        if (!GameObject.ActiveInHierarchy || OnlineManager.Instance is not { } online) return;
        online.Rooms.RaiseEvent(paused ? MatchHandshake.OpponentPausedCode : MatchHandshake.OpponentResumedCode, 1);
        // Sent at once, because a paused application may not get another frame to send it in.
        online.Rooms.SendOutgoingCommands();
    }

    private void RaiseReady() => CountDownEnded?.Invoke();
}
