/*
 * Sorts incoming table events by code and copies them onto the table through cc and gm. OnEvent
 * sends drags, pauses and friend requests to OnAnyTurnEvent whoever is shooting, and passes the
 * rest to OnWatcherEvent only while cc.isServer is false. Both handlers test the payload's type or
 * the service's state in the case itself, so an event that does not fit falls through without
 * effect.
 */
using System.Globalization;
using System.Numerics;
using Brellic.Game.Match;

namespace Brellic.Game.Table;

/// <summary>
/// The opponent's table events. Only what mirrors the opponent's hands travels between the players now: the
/// cue, the spin, the cue ball in hand, the pocket call, pauses and the friend request. Strokes, ball states and
/// turns come from the service, so the old codes for them are dropped here whenever they arrive.
/// </summary>
public sealed class OpponentEventMirror
{
    private readonly CueController cc;
    private readonly GameManager gm;

    public OpponentEventMirror(CueController cc, GameManager gm)
    {
        this.cc = cc;
        this.gm = gm;
    }

    public void OnEvent(byte eventcode, object? content, int senderid)
    {
        switch (eventcode)
        {
            case TableEventCode.DragBeginsBeforeBreak:
            case TableEventCode.CueBallMoved:
            case TableEventCode.DragEnds:
            case TableEventCode.DragBeginsAfterBreak:
            case TableEventCode.OpponentPaused:
            case TableEventCode.OpponentResumed:
            case TableEventCode.FriendRequest:
                OnAnyTurnEvent(eventcode, content);
                return;
        }
        // LocalStroke plays a stroke only while isServer is true, so this keeps the opponent's
        // cue, spin and pocket call from overwriting the local player's own during that turn.
        if (!cc.isServer)
        {
            OnWatcherEvent(eventcode, content);
        }
    }

    private void OnWatcherEvent(byte code, object? content)
    {
        switch (code)
        {
            case TableEventCode.CueRotation when content is Quaternion rotation:
                cc.cue.Transform.Rotation = rotation;
                break;
            // A pull that arrives while a stroke is under way is dropped, as it would move the cue
            // in the middle of it.
            case TableEventCode.CuePulled when content is Vector3 position && !cc.Service.StrokeUnderWay:
                cc.cue.Transform.Position = position;
                break;
            case TableEventCode.SpinIndicator when content is Vector3 position:
                cc.SpinController.changePositionOpponent(position);
                break;
            // The index comes from the other device, so it is checked against the array before
            // use: with six pockets 0 to 5 pass, while -1 and 6 are ignored.
            case TableEventCode.PocketCalled when content is int index && index >= 0 && index < cc.calledPockets.Length:
                cc.gameControllerScript.showPocketCall(gm.Players.nameOpponent + " " + StaticStrings.opponentCalledPocket);
                cc.calledPockets[index].SetActive(true);
                break;
        }
    }

    private void OnAnyTurnEvent(byte code, object? content)
    {
        bool opponentPlacing = cc.Service.OpponentPlacing;
        switch (code)
        {
            case TableEventCode.DragBeginsBeforeBreak when opponentPlacing:
                cc.whiteBallLimits.SetActive(true);
                cc.Controls.HideAllControllers();
                break;
            case TableEventCode.CueBallMoved when content is Vector3 position && opponentPlacing:
                // Only the opponent's hand moves the cue ball here, and only while that hand holds it.
                cc.Transform.Position = position;
                break;
            // One code ends both kinds of drag, so the limits are switched off here even though
            // only the drag before the break switches them on.
            case TableEventCode.DragEnds when opponentPlacing:
                cc.whiteBallLimits.SetActive(false);
                cc.Controls.ShowAllControllers();
                break;
            case TableEventCode.DragBeginsAfterBreak when opponentPlacing:
                cc.Controls.HideAllControllers();
                break;
            // Clearing opponentActive and stopping the clock each make LocalStroke.shotMyTurn
            // return early, so no stroke can be played until the opponent resumes.
            case TableEventCode.OpponentPaused:
                if (cc.isServer)
                {
                    cc.ShotPowerIndicator.mainObject.SetActive(false);
                }
                gm.Turn.opponentActive = false;
                gm.Turn.stopTimer = true;
                cc.gameControllerScript.showMessage(StaticStrings.waitingForOpponent + " " + StaticStrings.disconnectTimeout.ToString(CultureInfo.InvariantCulture));
                break;
            case TableEventCode.OpponentResumed:
                // The power bar comes back only if this player still has a stroke to play; after
                // shotMyTurnDone it stays hidden.
                if (cc.isServer && cc.canShowControllers && !cc.shotMyTurnDone)
                {
                    cc.ShotPowerIndicator.mainObject.SetActive(true);
                }
                gm.Turn.opponentActive = true;
                // The clock restarts unless a stroke is already played or being shown. A shooter
                // with shotMyTurnDone set keeps it stopped; a watcher with no stroke under way
                // gets it running again.
                if (!(cc.isServer && cc.shotMyTurnDone) && !cc.Service.StrokeUnderWay)
                {
                    gm.Turn.stopTimer = false;
                }
                cc.gameControllerScript.hideBubble();
                break;
            case TableEventCode.FriendRequest:
                gm.Scene.friendRequestDialog?.showInvitationDialog("", "", "");
                break;
        }
    }
}
