/*
 * Applies the opponent's table events to this device's scene in two stages. Codes for the cue ball
 * drag, pauses and friend requests are handled whoever has the turn; the rest reach the watcher's
 * handler only while isServer is false. Each handler checks the payload's type or the table's
 * state in its case guards, so an event that does not fit is dropped without effect.
 */
using System.Globalization;
using System.Numerics;
using Brellic.Game.Match;

namespace Brellic.Game.Table;

public sealed partial class CueController
{
    /// <summary>
    /// The opponent's table events. Only what mirrors the opponent's hands travels between the players now: the
    /// cue, the spin, the cue ball in hand, the pocket call, pauses and the friend request. Strokes, ball states and
    /// turns come from the service, so the old codes for them are dropped here whenever they arrive.
    /// </summary>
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
                // Returning here keeps these codes from the watcher's handler below.
                return;
        }
        // While this device has the turn its own cue, spin and pocket call stand, and the
        // opponent's events for them are ignored.
        if (!isServer)
        {
            OnWatcherEvent(eventcode, content);
        }
    }

    private void OnWatcherEvent(byte code, object? content)
    {
        switch (code)
        {
            case TableEventCode.CueRotation when content is Quaternion rotation:
                cue.Transform.Rotation = rotation;
                break;
            // A pull that arrives once the stroke is under way is dropped, so it cannot move the
            // cue during the stroke.
            case TableEventCode.CuePulled when content is Vector3 position && !StrokeUnderWay:
                cue.Transform.Position = position;
                break;
            case TableEventCode.SpinIndicator when content is Vector3 position:
                SpinController.changePositionOpponent(position);
                break;
            // The index counts from 0 and is checked against the marks before use: with six marks,
            // 0 to 5 pass and 6 is ignored.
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
            // The drag cases need OpponentPlacing, so a stray one neither hides the controls nor
            // shows the limits.
            case TableEventCode.DragBeginsBeforeBreak when OpponentPlacing:
                whiteBallLimits.SetActive(true);
                HideAllControllers();
                break;
            case TableEventCode.CueBallMoved when content is Vector3 position && OpponentPlacing:
                // Only the opponent's hand moves the cue ball here, and only while that hand holds it.
                Transform.Position = position;
                break;
            case TableEventCode.DragEnds when OpponentPlacing:
                whiteBallLimits.SetActive(false);
                ShowAllControllers();
                break;
            case TableEventCode.DragBeginsAfterBreak when OpponentPlacing:
                HideAllControllers();
                break;
            case TableEventCode.OpponentPaused:
                if (isServer)
                {
                    ShotPowerIndicator.mainObject.SetActive(false);
                }
                gm.opponentActive = false;
                // The clock stands still while the opponent is away; the resume case decides
                // whether it runs again.
                gm.stopTimer = true;
                gameControllerScript.showMessage(StaticStrings.waitingForOpponent + " " + StaticStrings.disconnectTimeout.ToString(CultureInfo.InvariantCulture));
                break;
            case TableEventCode.OpponentResumed:
                // The power control comes back only for a player who still has a stroke to make.
                if (isServer && canShowControllers && !shotMyTurnDone)
                {
                    ShotPowerIndicator.mainObject.SetActive(true);
                }
                gm.opponentActive = true;
                // The clock stays stopped if this player has already shot or a stroke is under
                // way. A watcher with no stroke running gets it started again.
                if (!(isServer && shotMyTurnDone) && !StrokeUnderWay)
                {
                    gm.stopTimer = false;
                }
                gameControllerScript.hideBubble();
                break;
            case TableEventCode.FriendRequest:
                // Without a dialog in place the request is passed over.
                gm.friendRequestDialog?.showInvitationDialog("", "", "");
                break;
        }
    }
}
