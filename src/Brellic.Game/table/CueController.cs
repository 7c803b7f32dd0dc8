using System.Collections;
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
/// It holds what the scene wires and the turn's state, sets the table up, and hands each kind of work to one part:
/// aiming, the guide, the cue ball in hand, the stroke, the judge, the turn changes, the controls shown, the
/// banner, the pocket call, the opponent's events, and online the service's match and its strokes shown here.
/// </summary>
public sealed class CueController : Behaviour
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

    /// <summary>The end-of-match sound for a loss; the shared end sound plays for a win.</summary>
    public AudioClip? loseClip;

    /// <summary>Maps the stored spin onto the ball (see the scene layout).</summary>
    public float spinTipScale = 1f;

    /// <summary>
    /// The guide's two extra lines are the centre-to-centre vector (one diameter) times the cue's aim factor;
    /// this keeps them a readable length on our table.
    /// </summary>
    public float GuideScale = 1f;

    /// <summary>Shows the last stroke again; every stroke that starts is remembered for it.</summary>
    public TableReplay? replay;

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

    /// <summary>Strokes played on this table.</summary>
    public int strokeCount;

    // Aiming input.
    public bool spinShowed;
    public bool displayTouched;
    public bool isFirstTouch;
    public Vector3 touchMousePos;
    public float cueAng;
    public bool canCheckAnotherCueRotation = true;

    /// <summary>The opponent's leaving (or forfeit) has been shown on this table.</summary>
    public bool opponentLeftShown;

    /// <summary>Physics layer of balls in play, and the one the cue ball takes while a stroke aimed at a ball starts.</summary>
    public const int BallLayer = 8;
    public const int StrokeLayer = 11;

    public const string WinAnimation = MatchBanner.WinAnimation;
    public const string CallPocketAnimation = PocketCallButtons.CallPocketAnimation;

    private GameManager gm = null!;
    private ITableEvents? subscribed;

    public CueAim Aim { get; private set; } = null!;
    public AimingGuide Guide { get; private set; } = null!;
    public CueBallInHand Hand { get; private set; } = null!;
    public LocalStroke Stroke { get; private set; } = null!;
    public StrokeJudging Judging { get; private set; } = null!;
    public TurnChanges Turns { get; private set; } = null!;
    public TableControls Controls { get; private set; } = null!;
    public MatchBanner Banner { get; private set; } = null!;
    public PocketCallButtons PocketCall { get; private set; } = null!;
    public OpponentEventMirror OpponentEvents { get; private set; } = null!;
    public ServiceMatchLink Service { get; private set; } = null!;
    public JudgedStrokePlayback Playback { get; private set; } = null!;
    public OutcomeApplier Outcome { get; private set; } = null!;

    public SpinController SpinController => cueSpinObject.GetComponent<SpinController>()!;

    public override void Awake()
    {
        gm = GameManager.Instance;
        Aim = new CueAim(this, gm);
        Guide = new AimingGuide(this, gm);
        Hand = new CueBallInHand(this, gm);
        Stroke = new LocalStroke(this, gm);
        Judging = new StrokeJudging(this, gm);
        Turns = new TurnChanges(this, gm);
        Controls = new TableControls(this, gm);
        Banner = new MatchBanner(this, gm);
        PocketCall = new PocketCallButtons(this);
        OpponentEvents = new OpponentEventMirror(this, gm);
        Service = new ServiceMatchLink(this, gm);
        Playback = new JudgedStrokePlayback(this, gm);
        Outcome = new OutcomeApplier(this, gm);

        subscribed = gm.tableEvents;
        if (subscribed != null)
        {
            subscribed.EventReceived += OpponentEvents.OnEvent;
        }
        Service.Subscribe();
    }

    public override void OnDestroy() => removeOnEventCall();

    public void removeOnEventCall()
    {
        if (subscribed != null)
        {
            subscribed.EventReceived -= OpponentEvents.OnEvent;
            subscribed = null;
        }
        Service.Unsubscribe();
    }

    public override void Start() => new TableSetUp(this, gm).Run();

    public override void Update()
    {
        if (!spinShowed && canCheckAnotherCueRotation && !(gm.Scene.ChatMessagesObject?.ActiveSelf ?? false))
        {
            Aim.rotateCue();
        }
        else
        {
            touchMousePos = TablePointer.WorldPoint();
        }
        if (!isServer)
        {
            Guide.drawTargetLines();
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
        Stroke.checkFirstCollision();
        Stroke.shotMyTurn();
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

    /// <summary>The cue and the power bar's rest point go to the cue ball, in front of everything on the cloth.</summary>
    public void PlaceCueAtBall()
    {
        var p = Transform.Position;
        cue.Transform.Position = new Vector3(p.X, p.Y, -1f);
        if (ShotPowerIndicator != null)
        {
            ShotPowerIndicator.initMainCuePos = cue.Transform.Position;
        }
    }

    /// <summary>Plays one of the table's shared sounds: 0 turn start, 1 table start, 2 foul, 3 match end.</summary>
    public void PlayShared(int index)
    {
        if (gm.Scene.audioSources is { } sources && index < sources.Length)
        {
            sources[index].Play();
        }
    }

    // The operations the rest of the game calls the turn controller by; each is one part's.
    public void TurnCue(float degrees) => Aim.TurnCue(degrees);
    public void LootAtMouse() => Aim.LootAtMouse();
    public void AimAt(Vector2 point) => Aim.AimAt(point);

    public void OnMouseDownFromChild() => Hand.OnMouseDownFromChild();
    public void OnMouseDragFromChild() => Hand.OnMouseDragFromChild();
    public void OnMouseUpFromChild() => Hand.OnMouseUpFromChild();
    public bool MoveCueBallInHand(Vector2 to) => Hand.MoveCueBallInHand(to);
    public void getNewWhiteBallPosition(bool center) => Hand.getNewWhiteBallPosition(center);

    public IEnumerator setMyTurn(bool showTurnMessage) => Turns.setMyTurn(showTurnMessage);
    public void setTurnOffline(bool showTurnMessage) => Turns.setTurnOffline(showTurnMessage, timedOut: false);
    public void setTurnOffline(bool showTurnMessage, bool timedOut) => Turns.setTurnOffline(showTurnMessage, timedOut);

    public void changeCueImage(int index) => Controls.changeCueImage(index);

    /// <summary>Also run by name after a short delay, when a turn starts.</summary>
    public void ShowAllControllers() => Controls.ShowAllControllers();
    public void HideAllControllers() => Controls.HideAllControllers();

    /// <summary>One fixed step of a judged stroke being shown; driven from the rack's object, since this one (the
    /// cue ball) is switched off while a potted cue ball is away.</summary>
    public void PlaybackStep() => Playback.PlaybackStep();

    /// <summary>Online, the local clock ran out: the controls go, and the service passes the turn.</summary>
    public void TurnTimedOut() => Service.TurnTimedOut();
}
