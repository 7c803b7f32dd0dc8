using Brellic.Engine.Core;
using Brellic.Engine.Scenes;
using Brellic.Game.Match;
using Brellic.Game.Online;
using Brellic.Game.Table;

namespace Brellic.Game.Scenes.Online;

/// <summary>
/// Sends an online match to the results once the table's banner has played, and an offline one (or a watched one) to
/// the menu.
/// </summary>
public sealed class ResultsAfterBanner : Behaviour
{
    private MatchEndFlow? flow;

    public override void Update()
    {
        if (flow is not null) return;
        flow = GameManager.Instance.Scene.cueController?.youWonMessage.GetComponent<MatchEndFlow>();
        if (flow is null) return;
        flow.ResultsRequested += () =>
        {
            // The results are the players'; a spectator goes back to the menu.
            if (GameManager.Instance.tableMatch?.Watching == true) OnlineManager.Instance?.StopWatching();
            else SceneManager.LoadScene(SceneNames.WinnerScene);
        };
        flow.MenuRequested += () => OfflineTableMenu.LoadMenu(GameManager.Instance);
        Enabled = false;
    }
}
