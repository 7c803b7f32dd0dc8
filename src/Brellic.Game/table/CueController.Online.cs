using System.Numerics;
using Brellic.Engine.Diagnostics;
using Brellic.Game.Balls;
using Brellic.Physics.Table;
using Brellic.Contracts.Realtime.Match;

namespace Brellic.Game.Table;

public sealed partial class CueController
{
    private ITableMatch? match;

    /// <summary>The number the service gives the next stroke of this match.</summary>
    public int nextStrokeNumber;

    /// <summary>Where the balls lie between strokes, as the service has them: the doubles, not the transforms.</summary>
    public BallLayout? tableLayout;

    /// <summary>The last outcome this table has shown, and the layout its own playback of it came to rest on.</summary>
    public StrokeOutcome? lastOutcome;

    /// <summary>Shows the last stroke again; every stroke that starts is remembered for it.</summary>
    public TableReplay? replay;
    public BallLayout? lastRestLayout;

    /// <summary>This turn's stroke needs a called pocket, as the service said with the last outcome.</summary>
    public bool callRequired;

    /// <summary>This device's stroke went to the service and its outcome has not come yet.</summary>
    public bool awaitingOutcome;

    /// <summary>The opponent has the turn with the cue ball in hand, so their hand may move it here.</summary>
    public bool opponentHasCueInHand;

    /// <summary>The opponent's leaving (or forfeit) has been shown on this table.</summary>
    public bool opponentLeftShown;

    private StrokePlayback? playback;
    private readonly Queue<StrokeOutcome> waiting = new();
    private StrokeOutcome? playing;
    private bool timeOutTold;

    /// <summary>A stroke is on its way or being shown: nothing but its playback moves the balls.</summary>
    public bool StrokeUnderWay => awaitingOutcome || playback != null;

    private bool OpponentPlacing => !isServer && opponentHasCueInHand && !StrokeUnderWay;

    private int LocalNumber => match?.LocalNumber ?? 0;

    /// <summary>This table shows a friend's match to a spectator: it never acts.</summary>
    public bool Watching => match?.Watching == true;

    /// <summary>A turn of the match watched: whose it is shows as at any table, and no control is this device's.</summary>
    private void ShowWatchedTurn(int shooter)
    {
        setOpponentTurn();
        bool first = shooter == LocalNumber;
        gameControllerScript.playerGlow.SetActive(first);
        gameControllerScript.opponentGlow.SetActive(!first);
        gameControllerScript.resetTimers(first ? 1 : 2, false);
    }

    private void SubscribeMatch()
    {
        match = gm.offlineMode ? null : gm.tableMatch;
        if (match != null)
        {
            match.StrokePlayed += OnStrokePlayed;
            match.StrokeRefused += OnStrokeRefused;
            match.MatchState += OnMatchState;
        }
    }

    private void UnsubscribeMatch()
    {
        if (match != null)
        {
            match.StrokePlayed -= OnStrokePlayed;
            match.StrokeRefused -= OnStrokeRefused;
            match.MatchState -= OnMatchState;
            match = null;
        }
    }

    /// <summary>Online set-up: the match as the service started it decides the layout, the turn and the hand.</summary>
    private void StartServiceMatch()
    {
        if (match?.Info is not { } info)
        {
            Log.Warning("The table opened before the match had started");
            return;
        }
        tableLayout = SpawnBallsScript.LayoutOf(info);
        nextStrokeNumber = info.StrokeNumber;
        bool mine = info.Shooter == LocalNumber && !Watching;
        gm.ballsStriked = info.Broken;
        gm.hasCueInHand = mine && info.CueBallInHand;
        opponentHasCueInHand = !mine && info.CueBallInHand;
        ballHand.SetActive(gm.hasCueInHand);
        if (mine)
        {
            isServer = true;
            PlayShared(0);
        }
    }

    /// <summary>Online: the stroke goes to the service as the shooter set it up; the table waits for the outcome.</summary>
    private void ProposeStroke(Vector3 d, Vector3 tip, float impulse)
    {
        if (match == null)
        {
            return;
        }
        var at = Transform.Position;
        var left = new Vector2(-d.Y, d.X);
        match.Strike(new StrokeRequest
        {
            StrokeNumber = nextStrokeNumber,
            CueBallAt = gm.hasCueInHand && CueBallMoved(at) ? [at.X, at.Y] : null,
            DirectionX = d.X,
            DirectionY = d.Y,
            Impulse = impulse,
            Side = Vector2.Dot(new Vector2(tip.X, tip.Y), left),
            Height = -tip.Z,
            CalledPocket = callRequired ? gm.calledPocketID : 0,
        });
        awaitingOutcome = true;
        ballsInMovement = true;
        HideAllControllers();
        ShotPowerIndicator.mainObject.SetActive(false);
    }

    /// <summary>The hand put the cue ball somewhere else than where it lay (a ball left where it lies is struck there).</summary>
    private bool CueBallMoved(Vector3 at) =>
        tableLayout is not { } layout || !layout.OnTable(0) || (float)layout.X(0) != at.X || (float)layout.Y(0) != at.Y;

    /// <summary>The service would not play the stroke: its text is shown and the turn goes on as it was.</summary>
    private void OnStrokeRefused(int code, string text)
    {
        if (!awaitingOutcome)
        {
            return;
        }
        Log.Info("Stroke refused " + code + ": " + text);
        awaitingOutcome = false;
        ballsInMovement = false;
        shotMyTurnDone = false;
        gameControllerScript.showMessageNow(text);
        if (!gm.iWon && !gm.iLost && isServer)
        {
            gm.stopTimer = false;
            ballHand.SetActive(gm.hasCueInHand);
            ShowAllControllers();
            ShotPowerIndicator.mainObject.SetActive(true);
        }
    }

    /// <summary>Online, the local clock ran out: the controls go, and the service passes the turn.</summary>
    public void TurnTimedOut()
    {
        timeOutTold = true;
        HideAllControllers();
        ShotPowerIndicator.mainObject.SetActive(false);
        hidePocketButtons();
        ballHand.SetActive(false);
        canShowControllers = false;
    }
}
