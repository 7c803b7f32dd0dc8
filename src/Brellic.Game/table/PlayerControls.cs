using Brellic.Game.Match;

namespace Brellic.Game.Table;

/// <summary>When the player at this screen may work the table: their turn, nothing rolling, no screen over it.</summary>
public static class PlayerControls
{
    public static bool Ready(GameManager gm) =>
        gm.Scene.cueController is { IsDestroyed: false } cc && cc.isServer && !cc.ballsInMovement && !cc.shotMyTurnDone
        && cc.canShowControllers && !gm.Result.iWon && !gm.Result.iLost && !gm.Turn.stopTimer
        // The computer's turn holds the cue still; its guard says so.
        && cc.canCheckAnotherCueRotation
        && cc.ShotPowerIndicator is { } bar && bar.mainObject.ActiveInHierarchy
        && !ScreenOverTable(gm);

    /// <summary>The table's menu, its chat, the spin control or a question or notice is open.</summary>
    public static bool ScreenOverTable(GameManager gm) =>
        gm.Scene.pauseMenu is { ActiveSelf: true } || gm.Scene.ChatMessagesObject is { ActiveSelf: true } || gm.Scene.cueSpinMenu is { ActiveSelf: true }
        || UI.DialogBox.showingDialog;
}
