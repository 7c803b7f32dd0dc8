/*
 * Runs the in-match menu: the back key toggles it, and its buttons add the opponent as a friend or
 * leave the match. Start registers the menu object with both the table refs and the scene state.
 * Leaving goes through AskToLeave, which confirms when coins are at stake and then calls LeaveGame
 * to load the menu scene, quit the room and reset the match data.
 */
using Brellic.Engine.Core;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Platform;
using Brellic.Engine.Pointer;
using Brellic.Engine.Scenes;
using Brellic.Game.Balls.Results;
using Brellic.Game.Match;
using Brellic.Game.Online;
using Brellic.Game.Table;

namespace Brellic.Game.Social;

/// <summary>The table menu: add the opponent as a friend, leave the match; the back key opens and closes it.</summary>
public sealed class AddFriendPanel : Behaviour
{
    public GameObject menuObject = null!;
    public WinnerControllerScript? chatController;

    public override void Start() => TableMenuRefs.Instance.pauseMenu = GameManager.Instance.Scene.pauseMenu = menuObject;

    public override void Update()
    {
        // Acts on key release, and leaves the menu as it is while the message dialog is visible or
        // the cue controller reports a touch.
        if (!Input.GetKeyUp(Key.Escape)) return;
        if (chatController is { messageDialogVisible: true }) return;
        if (GameManager.Instance.Scene.cueController is { displayTouched: true }) return;
        menuObject.SetActive(!menuObject.ActiveSelf);
    }

    public void showMenu() => menuObject.SetActive(true);

    public void hideMenu() => menuObject.SetActive(false);

    public void AddFriend()
    {
        menuObject.SetActive(false);
        var online = OnlineManager.Instance;
        if (GameManager.Instance.offlineMode || online is null) return;
        // The opponent is told first, then added to the own list; their own listener adds this
        // player if they accept.
        online.Rooms.RaiseEvent(TableEventCode.FriendRequest, 1);
        FriendRequestListener.AddOpponent(online);
    }

    public const string LeaveTitle = "Leave Game";

    public static string LeaveBody(int stake) => "You lose your stake of " + Shop.CoinFormat.Balance(stake) + " coins if you leave now. Leave?";

    /// <summary>The Leave Game button: a match played for coins is lost by leaving, so the player is asked first.</summary>
    public void AskToLeave()
    {
        var gm = GameManager.Instance;
        menuObject.SetActive(false);
        // No question when nothing can be lost: offline, no coins in play, or a result already
        // decided. An undecided online match for 500 coins does ask.
        if (gm.offlineMode || gm.Table.payoutCoins <= 0 || gm.Result.iWon || gm.Result.iLost)
        {
            LeaveGame();
            return;
        }
        UI.DialogBox.Show(LeaveTitle, LeaveBody(gm.Table.payoutCoins), "Leave", "Stay", yes =>
        {
            if (yes) LeaveGame();
        });
    }

    public void LeaveGame()
    {
        var gm = GameManager.Instance;
        var online = OnlineManager.Instance;
        SceneManager.LoadScene(SceneNames.Menu);
        if (online is not null) online.Rooms.BackgroundTimeout = 0;
        Log.Info("Timeout 3");
        gm.Scene.cueController?.removeOnEventCall();
        online?.Rooms.LeaveRoom();
        if (online is not null) online.roomOwner = false;
        gm.Players.roomOwner = false;
        // Reset comes last, as the steps before it still use the game manager's scene and player
        // state.
        gm.resetAllData();
    }
}
