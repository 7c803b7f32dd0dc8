using System.Numerics;
using Brellic.Contracts.Realtime.Match;
using Brellic.Engine.Diagnostics;
using Brellic.Game.Balls;
using Brellic.Game.Match;
using Brellic.Physics.Table;

namespace Brellic.Game.Table;

/// <summary>
/// The table's side of an online match: the service's match events, the stroke sent to it and refused by it, and
/// what the table knows of the match between strokes (the layout, the next stroke's number, whose hand holds the
/// cue ball).
/// </summary>
public sealed class ServiceMatchLink
{
    private readonly CueController cc;
    private readonly GameManager gm;
    private ITableMatch? match;

    /// <summary>The number the service gives the next stroke of this match.</summary>
    public int nextStrokeNumber;

    /// <summary>Where the balls lie between strokes, as the service has them: the doubles, not the transforms.</summary>
    public BallLayout? tableLayout;

    /// <summary>The last outcome this table has shown, and the layout its own playback of it came to rest on.</summary>
    public StrokeOutcome? lastOutcome;
    public BallLayout? lastRestLayout;

    /// <summary>This turn's stroke needs a called pocket, as the service said with the last outcome.</summary>
    public bool callRequired;

    /// <summary>This device's stroke went to the service and its outcome has not come yet.</summary>
    public bool awaitingOutcome;

    /// <summary>The opponent has the turn with the cue ball in hand, so their hand may move it here.</summary>
    public bool opponentHasCueInHand;

    /// <summary>The local clock ran out and its bubble has told it, before the service's outcome came.</summary>
    public bool timeOutTold;

    public ServiceMatchLink(CueController cc, GameManager gm)
    {
        this.cc = cc;
        this.gm = gm;
    }

    /// <summary>A stroke is on its way or being shown: nothing but its playback moves the balls.</summary>
    public bool StrokeUnderWay => awaitingOutcome || cc.Playback.Showing;

    public bool OpponentPlacing => !cc.isServer && opponentHasCueInHand && !StrokeUnderWay;

    public int LocalNumber => match?.LocalNumber ?? 0;

    /// <summary>This table shows a friend's match to a spectator: it never acts.</summary>
    public bool Watching => match?.Watching == true;

    public MatchInfo? Info => match?.Info;

    public void RequestState() => match?.RequestState();

    /// <summary>A turn of the match watched: whose it is shows as at any table, and no control is this device's.</summary>
    public void ShowWatchedTurn(int shooter)
    {
        cc.Turns.setOpponentTurn();
        bool first = shooter == LocalNumber;
        var clock = cc.gameControllerScript;
        clock.playerGlow.SetActive(first);
        clock.opponentGlow.SetActive(!first);
        clock.resetTimers(first ? 1 : 2, false);
    }

    public void Subscribe()
    {
        match = gm.offlineMode ? null : gm.tableMatch;
        if (match != null)
        {
            match.StrokePlayed += cc.Playback.OnStrokePlayed;
            match.StrokeRefused += OnStrokeRefused;
            match.MatchState += cc.Outcome.OnMatchState;
        }
    }

    public void Unsubscribe()
    {
        if (match != null)
        {
            match.StrokePlayed -= cc.Playback.OnStrokePlayed;
            match.StrokeRefused -= OnStrokeRefused;
            match.MatchState -= cc.Outcome.OnMatchState;
            match = null;
        }
    }

    /// <summary>Online set-up: the match as the service started it decides the layout, the turn and the hand.</summary>
    public void StartServiceMatch()
    {
        if (match?.Info is not { } info)
        {
            Log.Warning("The table opened before the match had started");
            return;
        }
        tableLayout = SpawnBallsScript.LayoutOf(info);
        nextStrokeNumber = info.StrokeNumber;
        bool mine = info.Shooter == LocalNumber && !Watching;
        gm.Rack.ballsStriked = info.Broken;
        gm.Turn.hasCueInHand = mine && info.CueBallInHand;
        opponentHasCueInHand = !mine && info.CueBallInHand;
        cc.ballHand.SetActive(gm.Turn.hasCueInHand);
        if (mine)
        {
            cc.isServer = true;
            cc.PlayShared(0);
        }
    }

    /// <summary>Online: the stroke goes to the service as the shooter set it up; the table waits for the outcome.</summary>
    public void ProposeStroke(Vector3 d, Vector3 tip, float impulse)
    {
        if (match == null)
        {
            return;
        }
        var at = cc.Transform.Position;
        var left = new Vector2(-d.Y, d.X);
        match.Strike(new StrokeRequest
        {
            StrokeNumber = nextStrokeNumber,
            CueBallAt = gm.Turn.hasCueInHand && CueBallMoved(at) ? [at.X, at.Y] : null,
            DirectionX = d.X,
            DirectionY = d.Y,
            Impulse = impulse,
            Side = Vector2.Dot(new Vector2(tip.X, tip.Y), left),
            Height = -tip.Z,
            CalledPocket = callRequired ? gm.Turn.calledPocketID : 0,
        });
        awaitingOutcome = true;
        cc.ballsInMovement = true;
        cc.Controls.HideAllControllers();
        cc.ShotPowerIndicator.mainObject.SetActive(false);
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
        cc.ballsInMovement = false;
        cc.shotMyTurnDone = false;
        cc.gameControllerScript.showMessageNow(text);
        if (!gm.Result.iWon && !gm.Result.iLost && cc.isServer)
        {
            gm.Turn.stopTimer = false;
            cc.ballHand.SetActive(gm.Turn.hasCueInHand);
            cc.Controls.ShowAllControllers();
            cc.ShotPowerIndicator.mainObject.SetActive(true);
        }
    }

    /// <summary>Online, the local clock ran out: the controls go, and the service passes the turn.</summary>
    public void TurnTimedOut()
    {
        timeOutTold = true;
        cc.Controls.HideAllControllers();
        cc.ShotPowerIndicator.mainObject.SetActive(false);
        cc.PocketCall.hidePocketButtons();
        cc.ballHand.SetActive(false);
        cc.canShowControllers = false;
    }
}
