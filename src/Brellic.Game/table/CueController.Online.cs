using System.Numerics;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Dynamics;
using Brellic.Game.Balls;
using Brellic.Game.Match;
using Brellic.Physics.Table;
using Brellic.Services.Contracts.Realtime.Match;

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
        bool mine = info.Shooter == LocalNumber;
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

    /// <summary>A stroke the service judged: shown by simulating it here, then its outcome is applied.</summary>
    private void OnStrokePlayed(StrokeOutcome outcome)
    {
        if (playback != null)
        {
            // The opponent may strike again while this table still shows the last stroke: it is shown next.
            waiting.Enqueue(outcome);
            return;
        }
        if (outcome.StrokeNumber < nextStrokeNumber)
        {
            Log.Warning("Outcome of stroke " + outcome.StrokeNumber + " ignored at stroke " + nextStrokeNumber);
            return;
        }
        if (outcome.StrokeNumber > nextStrokeNumber)
        {
            // A stroke went by unseen: the table takes the match as it stands instead of guessing.
            Log.Warning("Outcome of stroke " + outcome.StrokeNumber + " came at stroke " + nextStrokeNumber + "; asking for the match");
            match?.RequestState();
            return;
        }
        nextStrokeNumber = outcome.StrokeNumber + 1;
        awaitingOutcome = false;
        lastRestLayout = null;
        gm.stopTimer = true;
        if (ShotPowerIndicator.mouseDown)
        {
            ShotPowerIndicator.OnMouseUpEvent();
        }
        HideAllControllers();
        ShotPowerIndicator.mainObject.SetActive(false);
        hidePocketButtons();
        whiteBallLimits.SetActive(false);
        ballHand.SetActive(false);
        gm.hasCueInHand = false;
        opponentHasCueInHand = false;
        if (outcome.Stroke is not { } stroke)
        {
            ApplyOutcome(outcome, BallLayout.FromArray(outcome.After));
            return;
        }
        var before = BallLayout.FromArray(outcome.Before);
        var cueStroke = new CueStroke(stroke.DirectionX, stroke.DirectionY, stroke.Impulse, stroke.Side, stroke.Height);
        try
        {
            playback = new StrokePlayback(before, cueStroke, gm.balls ?? []);
        }
        catch (ArgumentException e)
        {
            Log.Warning("A judged stroke could not be shown: " + e.Message);
            PlaceBalls(BallLayout.FromArray(outcome.After));
            ApplyOutcome(outcome, BallLayout.FromArray(outcome.After));
            return;
        }
        playing = outcome;
        PlaceBalls(before);
        HoldBalls(true);
        playback.Happened += OnPlaybackEvent;
        ballsInMovement = true;
        cueRenderer.Enabled = false;
        targetLine.SetActive(false);
        var d = new Vector3((float)stroke.DirectionX, (float)stroke.DirectionY, 0);
        PlayStrokeSound(Vector3.Normalize(d) * (float)stroke.Impulse);
    }

    /// <summary>
    /// One fixed step of the stroke being shown; at rest its outcome is applied. Driven from the rack's object,
    /// since this one (the cue ball) is switched off while a potted cue ball is away.
    /// </summary>
    public void PlaybackStep()
    {
        if (playback == null || playback.Step())
        {
            return;
        }
        var rest = playback.RestLayout!;
        var outcome = playing!;
        playback = null;
        playing = null;
        var after = BallLayout.FromArray(outcome.After);
        if (!rest.SameAs(after))
        {
            Log.Warning("The stroke shown here came to rest apart from the service's; the service's layout is used");
            PlaceBalls(after);
        }
        HoldBalls(false);
        lastRestLayout = rest;
        gm.matchObserver?.CameToRest(RestPositions(after));
        ApplyOutcome(outcome, after);
        if (waiting.Count > 0)
        {
            OnStrokePlayed(waiting.Dequeue());
        }
    }

    private static Vector2?[] RestPositions(BallLayout layout)
    {
        var result = new Vector2?[BallLayout.Balls];
        for (int id = 0; id < BallLayout.Balls; id++)
        {
            result[id] = layout.OnTable(id) ? new Vector2((float)layout.X(id), (float)layout.Y(id)) : null;
        }
        return result;
    }

    private void OnPlaybackEvent(ShotEvent e)
    {
        var balls = gm.balls;
        if (balls == null || e.A < 0 || e.A >= balls.Length || balls[e.A].GetComponent<LockZPosition>() is not { } ball)
        {
            return;
        }
        switch (e.Kind)
        {
            case ShotEventKind.Ball:
                ball.ReplayClick((float)e.Speed);
                break;
            case ShotEventKind.Cushion:
                ball.ReplayKnock((float)e.Speed);
                break;
            case ShotEventKind.Pocket:
                ball.ReplayPotted(playback?.Velocity(e.A) ?? Vector3.Zero);
                gm.matchObserver?.Potted(e.A, e.Pocket);
                break;
        }
    }

    /// <summary>
    /// While a stroke is shown the balls on the cloth leave the engine's physics (their colliders are off), so
    /// only the playback moves them; afterwards they stand in it again, still and held in place.
    /// </summary>
    private void HoldBalls(bool showing)
    {
        if (gm.balls == null)
        {
            return;
        }
        foreach (var ball in gm.balls)
        {
            if (ball.GetComponent<LockZPosition>() is not { ballActive: true } script || script.poted)
            {
                continue;
            }
            if (ball.GetComponent<SphereCollider>() is { } shape)
            {
                shape.Enabled = !showing;
            }
            if (ball.GetComponent<Rigidbody>() is { } body)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
                body.IsKinematic = true;
            }
        }
    }

    /// <summary>Puts every ball of a layout where it says; a ball it lacks is left as the table has it.</summary>
    private void PlaceBalls(BallLayout layout)
    {
        var balls = gm.balls;
        if (balls == null)
        {
            return;
        }
        for (int id = 0; id < balls.Length && id < BallLayout.Balls; id++)
        {
            if (!layout.OnTable(id))
            {
                continue;
            }
            var ball = balls[id];
            ball.Transform.Position = new Vector3((float)layout.X(id), (float)layout.Y(id), (float)TableGeometry.BallDepth);
            if (id == 0 && !ball.ActiveSelf)
            {
                RestoreCueBall();
            }
        }
    }

    private void RestoreCueBall()
    {
        var script = GetComponent<LockZPosition>()!;
        script.CancelInvoke();
        script.ballActive = true;
        myRigidbody.Constraints = RigidbodyConstraints.FreezePositionZ;
        myRigidbody.Velocity = Vector3.Zero;
        myRigidbody.AngularVelocity = Vector3.Zero;
        myRigidbody.IsKinematic = true;
        GameObject.SetActive(true);
    }

    /// <summary>What the service decided, once the stroke has been shown: the re-spot, texts, groups, the next turn or the end.</summary>
    private void ApplyOutcome(StrokeOutcome outcome, BallLayout after)
    {
        lastOutcome = outcome;
        var layout = after.Clone();
        if (outcome.CueBallRespot is [var x, var y])
        {
            layout.Place(0, x, y);
            RestoreCueBall();
            Transform.Position = new Vector3((float)x, (float)y, (float)TableGeometry.BallDepth);
        }
        tableLayout = layout;
        ballsInMovement = false;
        shotMyTurnDone = false;
        gm.ballsStriked = outcome.Broken;
        cueRenderer.Enabled = true;
        int local = LocalNumber;
        bool mine = outcome.Shooter == local;
        bool nextMine = outcome.NextShooter == local;
        TakeGroups(outcome, local);
        var tell = new OutcomeTexts(outcome, mine, gm.nameOpponent ?? "");
        gameControllerScript.serviceTurnSeconds = (float)outcome.TurnSeconds;
        if (outcome.Winner != 0)
        {
            if (tell.Foul.Length > 0)
            {
                gameControllerScript.showMessageNow(tell.Foul);
            }
            bool won = outcome.Winner == local;
            gm.iWon = won;
            gm.iLost = !won;
            gm.stopTimer = true;
            ShowBanner(lost: !won);
            ReportEnd(won);
            return;
        }
        if (outcome.TimedOut)
        {
            if (mine && !timeOutTold)
            {
                gameControllerScript.showMessageNow(tell.TimedOut);
            }
            else if (!mine)
            {
                gameControllerScript.showMessageNow(tell.TimedOut);
            }
        }
        else if (tell.Foul.Length > 0)
        {
            gameControllerScript.showMessage(tell.Foul);
            gm.matchObserver?.Foul(tell.Foul);
            PlayShared(2);
        }
        timeOutTold = false;
        callRequired = outcome.CallRequired;
        if (nextMine)
        {
            gm.hasCueInHand = outcome.CueBallInHand;
            if (gm.hasCueInHand)
            {
                var p = Transform.Position;
                ballHand.Transform.Position = new Vector3(p.X, p.Y, ballHand.Transform.Position.Z);
                ballHand.SetActive(true);
            }
            StartCoroutine(setMyTurn(!mine && !outcome.TimedOut));
        }
        else
        {
            opponentHasCueInHand = outcome.CueBallInHand;
            setOpponentTurn();
        }
    }

    private void TakeGroups(StrokeOutcome outcome, int local)
    {
        if (outcome.Player1Group == 0 || (gm.playersHaveTypes && !outcome.GroupsAssigned))
        {
            return;
        }
        bool player1 = match?.Info is { } info ? info.Player1 == local : gm.roomOwner;
        int group = player1 ? outcome.Player1Group : 3 - outcome.Player1Group;
        gm.playersHaveTypes = true;
        potedBallsGUI.showPotedBalls(group == 1);
        gm.matchObserver?.GroupsAssigned(group == 1);
    }

    /// <summary>
    /// The match as the service holds it (asked for after the connection came back, say): the table is set up anew
    /// from it, the balls, groups, hand and turn, as if the strokes so far had been shown here.
    /// </summary>
    private void OnMatchState(MatchInfo info)
    {
        if (StrokeUnderWay || gm.iWon || gm.iLost)
        {
            return;
        }
        var layout = BallLayout.FromArray(info.Layout);
        tableLayout = layout.Clone();
        nextStrokeNumber = info.StrokeNumber;
        gm.ballsStriked = info.Broken;
        SetBallsFrom(layout);
        int local = LocalNumber;
        bool player1 = info.Player1 == local;
        int group = info.Player1Group == 0 ? 0 : player1 ? info.Player1Group : 3 - info.Player1Group;
        if (group != 0)
        {
            gm.playersHaveTypes = true;
            potedBallsGUI.showPotedBalls(group == 1);
        }
        bool mine = info.Shooter == local;
        bool groupDown = group != 0 && (group == 1 ? gm.solidPoted : gm.stripedPoted) >= 7;
        callRequired = info.Broken && (gm.callPocketAll || (gm.callPocketBlack && groupDown));
        HideAllControllers();
        hidePocketButtons();
        gm.hasCueInHand = mine && info.CueBallInHand;
        opponentHasCueInHand = !mine && info.CueBallInHand;
        ballHand.SetActive(gm.hasCueInHand);
        if (mine)
        {
            StartCoroutine(setMyTurn(false));
        }
        else
        {
            setOpponentTurn();
        }
    }

    /// <summary>Every ball where the layout has it; one it lacks leaves the table, counted as potted.</summary>
    private void SetBallsFrom(BallLayout layout)
    {
        var balls = gm.balls;
        if (balls == null)
        {
            return;
        }
        gm.solidPoted = gm.stripedPoted = 0;
        for (int id = 1; id < balls.Length && id < BallLayout.Balls; id++)
        {
            var script = balls[id].GetComponent<LockZPosition>()!;
            if (layout.OnTable(id))
            {
                balls[id].SetActive(true);
                script.ballActive = true;
                continue;
            }
            script.ballActive = false;
            balls[id].SetActive(false);
            gm.solidPoted += BallIdentity.IsSolid(id) ? 1 : 0;
            gm.stripedPoted += BallIdentity.IsStripe(id) ? 1 : 0;
        }
        PlaceBalls(layout);
        HoldBalls(false);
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
