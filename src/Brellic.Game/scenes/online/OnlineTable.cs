using Brellic.Engine.Core;
using Brellic.Game.Balls.Results;
using Brellic.Game.Match;
using Brellic.Game.Online;
using Brellic.Game.UI;

namespace Brellic.Game.Scenes.Online;

/// <summary>
/// What a table in the full game gets: offline a menu to leave by and the main menu after the banner; online the
/// results scene after the banner, quick chat and the table menu.
/// </summary>
public static class OnlineTable
{
    public static void Attach()
    {
        var gm = GameManager.Instance;
        // The table asks and tells too (leaving a staked match, a match the service could not start).
        DialogTemplate.CreateFacade();
        Brellic.Game.Online.Game.SetUIState(UIState.GameScreen);
        new GameObject("MatchEnd").AddComponent<ResultsAfterBanner>();
        if (gm.offlineMode)
        {
            TableMenu.BuildOffline(OnlineUi.Canvas("OfflineTableCanvas", 30));
            return;
        }
        var canvas = OnlineUi.Canvas("OnlineTableCanvas", 30);
        var go = new GameObject("TableChat");
        go.SetActive(false);
        var chat = go.AddComponent<WinnerControllerScript>();
        chat.isGameScene = true;
        WinnerScene.BuildChatPanel(canvas, chat);
        chat.myMessageBubble = TableMenu.Bubble(canvas, "MyChatBubble", new System.Numerics.Vector2(-420, 250));
        chat.oppoMessageBubble = TableMenu.Bubble(canvas, "OpponentChatBubble", new System.Numerics.Vector2(420, 250));
        go.SetActive(true);
        TableMenu.Build(canvas, chat);
    }
}
