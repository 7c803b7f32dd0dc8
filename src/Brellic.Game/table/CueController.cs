using System.Numerics;
using Brellic.Engine.Audio;
using Brellic.Engine.Core;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Dynamics;
using Brellic.Engine.Graphics;
using Brellic.Engine.Rendering;
using Brellic.Engine.UI;
using Brellic.Game.Balls;
using Brellic.Game.Match;

namespace Brellic.Game.Table;

/// <summary>
/// The turn controller on the cue ball: who has the turn, when the stroke is played, and what happens when a turn
/// passes. Offline this device always shoots, the engine's physics plays the stroke and the table judges it, and
/// the turn alternates between player 1 and player 2; online the service judges every stroke and both tables show
/// it from the service's layout.
/// </summary>
public sealed partial class CueController : Behaviour
{
    // Wired by the scene builder.
    public PrecisionControlSlider? precisionControlSlider;
    public GameObject cue = null!;
    public SpriteRenderer cueRenderer = null!;
    public GameObject posDetector = null!;
    public GameObject ShotPowerInd = null!;
    public GameObject whiteBallLimits = null!;
    public GameObject ballHand = null!;
    public GameObject youWonMessage = null!;
    public GameObject? bannerVeil;
    public GameObject[] callPocketsButtons = [];
    public GameObject[] calledPockets = [];
    public Text? prizeText;
    public GameObject audioController = null!;
    public GameObject wrongBall = null!;
    public Sprite[] cueTextures = [];
    public GameObject? chatButton;
    public GameObject cueSpinObject = null!;
    public Renderer[] precisionControlObjects = [];
    public Renderer[] powerShotObjects = [];
    public Collider? precisionControlCollider;
    public Collider? powerShotCollider;
    public Rgba cueEnabledColor = Rgba.White;
    public Rgba cueDisabledColor = new(150, 150, 150, 200);
    public int layerMask = ~0;

    /// <summary>The stroke's sound for a force; null keeps the source's own clip.</summary>
    public Func<float, AudioClip>? strokeClip;

    /// <summary>Maps the stored spin onto the ball (see the scene layout).</summary>
    public float spinTipScale = 1f;

    // Taken at set-up.
    public Rigidbody myRigidbody = null!;
    public ShotPowerScript ShotPowerIndicator = null!;
    public GameControllerScript gameControllerScript = null!;
    public PotedBallsGUIController potedBallsGUI = null!;
    public GameObject targetLine = null!;
    public GameObject circle = null!;
    public LineRenderer lineRenderer = null!;
    public LineRenderer lineRenderer2 = null!;
    public LineRenderer lineRenderer3 = null!;
    public AudioSource[] audioSources = [];
    public float radius;

    // Turn and stroke.
    public bool isServer;
    public int steps;
    public bool shouldShot;
    public bool shotMyTurnDone;
    public bool dataSent;

    public bool ballsInMovement;

    /// <summary>Offline: the judge has run for the stroke that just came to rest.</summary>
    public bool opponentBallsStoped;
    public bool canRun;
    public bool canShowControllers = true;
    public bool canUseScaleSlider = true;
    public Vector3 trickShotAdd;
    public bool ballCollideFirst;
    public Vector3 initShotPos;
    public Vector3 shotDirection;
    public bool movingWhiteBall;
    public bool stopDrag;

    private GameManager gm = null!;
    private ITableEvents? subscribed;

    /// <summary>Physics layer of balls in play, and the one the cue ball takes while a stroke aimed at a ball starts.</summary>
    public const int BallLayer = 8;
    public const int StrokeLayer = 11;

    public override void Awake()
    {
        gm = GameManager.Instance;
        subscribed = gm.tableEvents;
        if (subscribed != null)
        {
            subscribed.EventReceived += OnEvent;
        }
        SubscribeMatch();
    }

    public override void OnDestroy() => removeOnEventCall();

    public void removeOnEventCall()
    {
        if (subscribed != null)
        {
            subscribed.EventReceived -= OnEvent;
            subscribed = null;
        }
        UnsubscribeMatch();
    }

    public override void Start()
    {
        ShowControls(true);
        if (gm.roomOwner)
        {
            changeCueImage(gm.cueIndex);
        }
        else
        {
            changeCueImage(gm.opponentCueIndex);
            if (!gm.offlineMode)
            {
                cueRenderer.Color = cueDisabledColor;
            }
        }
        gameControllerScript = GameObject.Find("GameController")!.GetComponent<GameControllerScript>()!;
        bool ownerGlow = gm.offlineMode || gm.roomOwner;
        gameControllerScript.playerGlow.SetActive(ownerGlow);
        gameControllerScript.opponentGlow.SetActive(!ownerGlow);
        if (gm.offlineMode)
        {
            chatButton?.SetActive(false);
        }
        Log.Info("Minus Coins");
        if (!gm.offlineMode)
        {
            gm.coinLedger?.addCoinsRequest(-gm.payoutCoins);
        }
        gm.audioSources = audioController.GetComponents<AudioSource>();
        audioSources = GetComponents<AudioSource>();
        gm.iWon = false;
        gm.iLost = false;
        setPrizeText();

        potedBallsGUI = GameObject.Find("PotedBallsGUI")!.GetComponent<PotedBallsGUIController>()!;
        gm.ballHand = ballHand;
        gm.cueController = this;
        ShotPowerIndicator = ShotPowerInd.GetComponent<ShotPowerScript>()!;
        gm.gameControllerScript = gameControllerScript;

        // The guide's parts may start hidden, so they are looked up under their root.
        targetLine = GameObject.Find("TargetLine")!;
        circle = targetLine.Transform.Find("Circle")!.GameObject;
        lineRenderer = targetLine.Transform.Find("Line")!.GetComponent<LineRenderer>()!;
        lineRenderer2 = targetLine.Transform.Find("Line2")!.GetComponent<LineRenderer>()!;
        lineRenderer3 = targetLine.Transform.Find("Line3")!.GetComponent<LineRenderer>()!;

        gm.ApplyTableRules();
        if (!gm.showTargetLines)
        {
            lineRenderer2.Enabled = false;
            lineRenderer3.Enabled = false;
        }

        radius = GetComponent<SphereCollider>()!.Radius * Transform.LocalScale.X;
        myRigidbody = GetComponent<Rigidbody>()!;
        PlaceCueAtBall();

        isServer = false;
        if (!gm.offlineMode)
        {
            StartServiceMatch();
        }
        else if (gm.roomOwner)
        {
            ballHand.SetActive(true);
            gm.hasCueInHand = true;
            isServer = true;
            PlayShared(0);
        }
        PlayShared(1);
        canUseScaleSlider = isServer;
        if (isServer)
        {
            gm.matchObserver?.TurnStarted(gm.offlineMode ? gm.offlinePlayerTurn : 1, gm.hasCueInHand);
        }
    }

    public override void Update()
    {
        if (!spinShowed && canCheckAnotherCueRotation && !(gm.ChatMessagesObject?.ActiveSelf ?? false))
        {
            rotateCue();
        }
        else
        {
            touchMousePos = TablePointer.WorldPoint();
        }
        if (!isServer)
        {
            drawTargetLines();
        }
        if (Brellic.Engine.Pointer.Input.GetMouseButtonDown(0))
        {
            steps = 0;
            displayTouched = true;
            isFirstTouch = true;
            // The drag's sweep is measured from the press.
            touchMousePos = TablePointer.WorldPoint();
        }
        if (Brellic.Engine.Pointer.Input.GetMouseButtonUp(0))
        {
            canRun = true;
            displayTouched = false;
        }
    }

    public override void FixedUpdate()
    {
        checkFirstCollision();
        shotMyTurn();
    }

    /// <summary>The cue and the power bar's rest point go to the cue ball, in front of everything on the cloth.</summary>
    private void PlaceCueAtBall()
    {
        var p = Transform.Position;
        cue.Transform.Position = new Vector3(p.X, p.Y, -1f);
        if (ShotPowerIndicator != null)
        {
            ShotPowerIndicator.initMainCuePos = cue.Transform.Position;
        }
    }

    private void PlayShared(int index)
    {
        if (gm.audioSources is { } sources && index < sources.Length)
        {
            sources[index].Play();
        }
    }

    public override void OnApplicationPause(bool paused)
    {
        if (gm.offlineMode || gm.tableEvents == null)
        {
            return;
        }
        gm.tableEvents.Raise(paused ? TableEventCode.OpponentPaused : TableEventCode.OpponentResumed, 1);
        gm.tableEvents.Flush();
        Log.Info(paused ? "Application pause" : "Application resume");
    }
}
