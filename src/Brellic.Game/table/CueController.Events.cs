using System.Numerics;
using Brellic.Engine.Diagnostics;
using Brellic.Game.Match;
using Brellic.Game.Balls;

namespace Brellic.Game.Table;

public sealed partial class CueController
{
    /// <summary>The opponent has struck in the turn now running (event 0 seen since their turn began).</summary>
    private bool opponentStruck;

    /// <summary>The opponent's table events. Codes from the shooter count only while this device watches.</summary>
    public void OnEvent(byte eventcode, object? content, int senderid)
    {
        switch (eventcode)
        {
            case TableEventCode.ReplayAtRest:
                if (isServer && dataSent)
                {
                    // The watcher's replay can settle before this table does (it runs on when snapshots come
                    // late): the stroke is judged once this table's own balls are still too.
                    replayAtRest = true;
                }
                return;
            case >= TableEventCode.FoulText and <= TableEventCode.YouWon:
            case TableEventCode.OpponentPaused:
            case TableEventCode.OpponentResumed:
            case TableEventCode.FriendRequest:
                OnAnyTurnEvent(eventcode, content);
                return;
        }
        if (!isServer)
        {
            OnWatcherEvent(eventcode, content);
        }
    }

    private void OnWatcherEvent(byte code, object? content)
    {
        switch (code)
        {
            case TableEventCode.Stroke when content is Vector3[] { Length: >= 2 } stroke:
                multiFirstShotPower = stroke[0];
                multiFirstShotDirection = stroke[1];
                firstShotDone = false;
                opponentStruck = true;
                awaitingFinalSnapshot = true;
                multiplayerDataArray.Clear();
                break;
            case TableEventCode.Snapshot when content is Vector3[] snapshot:
                multiplayerDataArray.Add(snapshot);
                counterFixPositionMulti++;
                gm.stopTimer = true;
                if (counterFixPositionMulti == 20)
                {
                    startMovement = true;
                    opponentShotStart = true;
                    cueRenderer.Enabled = false;
                    targetLine.SetActive(false);
                    canCount = true;
                    ballsInMovement = true;
                }
                break;
            case TableEventCode.FinalSnapshot when content is Vector3[] snapshot:
                counterFixPositionMulti = 0;
                multiplayerDataArray.Add(snapshot);
                awaitingFinalSnapshot = false;
                break;
            case TableEventCode.CueRotation when content is Quaternion rotation:
                cue.Transform.Rotation = rotation;
                break;
            case TableEventCode.CuePulled when content is Vector3 position:
                cue.Transform.Position = position;
                break;
            case TableEventCode.TakeTurn when content is Vector3 position:
                CatchUpReplay();
                cue.Transform.Position = position;
                if (opponentStruck)
                {
                    StartCoroutine(setMyTurn(true));
                    break;
                }
                // A turn handed over without a stroke is the opponent's clock running out: said in one text with
                // the turn, not as two texts six seconds apart.
                gameControllerScript.showMessageNow(GameControllerScript.TimeOutText(gm.nameOpponent ?? "", GameControllerScript.YourTurnText));
                StartCoroutine(setMyTurn(false));
                break;
            case TableEventCode.SpinIndicator when content is Vector3 position:
                SpinController.changePositionOpponent(position);
                break;
            case TableEventCode.PlaysOn when content is Vector3 position:
                CatchUpReplay();
                cue.Transform.Position = position;
                Log.Info("eventcode 12 " + position);
                setOpponentTurn();
                break;
            case TableEventCode.GroupsAssigned when content is bool ownSolid:
                checkBallsTypes(false, false, ownSolid);
                break;
            case TableEventCode.PocketCalled when content is int index && index >= 0 && index < calledPockets.Length:
                gameControllerScript.showMessage(gm.nameOpponent + " " + StaticStrings.opponentCalledPocket);
                calledPockets[index].SetActive(true);
                break;
        }
    }

    private void OnAnyTurnEvent(byte code, object? content)
    {
        switch (code)
        {
            case TableEventCode.FoulText when content is string text:
                ballHand.SetActive(true);
                gm.hasCueInHand = true;
                if (text == StaticStrings.invalidStrike)
                {
                    getNewWhiteBallPosition(false);
                }
                else if (text == StaticStrings.potedCueBall)
                {
                    getNewWhiteBallPosition(true);
                }
                var p = Transform.Position;
                ballHand.Transform.Position = new Vector3(p.X, p.Y, ballHand.Transform.Position.Z);
                if (text.Contains("You", StringComparison.Ordinal))
                {
                    text = text.Replace("You", gm.nameOpponent ?? "", StringComparison.Ordinal);
                }
                gameControllerScript.showMessage(text);
                gm.faultMessage = "";
                break;
            case TableEventCode.DragBeginsBeforeBreak:
                whiteBallLimits.SetActive(true);
                HideAllControllers();
                break;
            case TableEventCode.CueBallMoved when content is Vector3 position:
                Transform.Position = position;
                break;
            case TableEventCode.DragEnds:
                whiteBallLimits.SetActive(false);
                ShowAllControllers();
                break;
            case TableEventCode.DragBeginsAfterBreak:
                HideAllControllers();
                break;
            case TableEventCode.BreakJudged:
                gm.ballsStriked = true;
                break;
            case TableEventCode.YouLost:
                ShowBanner(lost: true);
                youWonMessage.GetComponent<YouWinMessageChangeSprite>()?.ShowResult(0);
                gm.iWon = false;
                break;
            case TableEventCode.YouWon:
                ShowBanner(lost: false);
                youWonMessage.GetComponent<YouWinMessageChangeSprite>()?.ShowResult(0);
                gm.iWon = true;
                break;
            case TableEventCode.OpponentPaused:
                if (isServer)
                {
                    ShotPowerIndicator.mainObject.SetActive(false);
                }
                gm.opponentActive = false;
                gm.stopTimer = true;
                gameControllerScript.showMessage(StaticStrings.waitingForOpponent + " " + StaticStrings.disconnectTimeout.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
            case TableEventCode.OpponentResumed:
                if (isServer && canShowControllers && !shotMyTurnDone)
                {
                    ShotPowerIndicator.mainObject.SetActive(true);
                }
                gm.opponentActive = true;
                if (!(isServer && shotMyTurnDone))
                {
                    gm.stopTimer = false;
                }
                gameControllerScript.hideBubble();
                break;
            case TableEventCode.FriendRequest:
                gm.friendRequestDialog?.showInvitationDialog("", "", "");
                break;
        }
    }
}
