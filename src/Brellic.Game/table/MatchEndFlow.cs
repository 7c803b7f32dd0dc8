using Brellic.Engine.Core;
using Brellic.Engine.Scenes;
using Brellic.Game.Match;

namespace Brellic.Game.Table;

/// <summary>
/// What follows the banner: offline the main menu after a pause to read it (a fresh table where the game was started
/// without one); online the results flow takes over from the banner's end.
/// </summary>
public sealed class MatchEndFlow : Behaviour
{
    public const string SceneName = "GameScene";

    /// <summary>Seconds the banner stays after its animation before the next table.</summary>
    public float holdSeconds = 2.5f;

    public event Action? ResultsRequested;

    /// <summary>Offline, the way back to the main menu where the game has one; without it a fresh table is racked.</summary>
    public event Action? MenuRequested;

    public override void Start() => GetComponent<StateAnimation>()!.StateEnded += OnBannerEnded;

    private void OnBannerEnded(string state)
    {
        if (state == CueController.WinAnimation)
        {
            Invoke(nameof(Next), holdSeconds);
        }
    }

    public void Next()
    {
        var gm = GameManager.Instance;
        if (!gm.offlineMode)
        {
            ResultsRequested?.Invoke();
            return;
        }
        if (MenuRequested is { } menu)
        {
            menu();
            return;
        }
        gm.resetAllData();
        gm.offlineMode = true;
        gm.Players.roomOwner = true;
        gm.Table.tableNumber = 0;
        SceneManager.LoadScene(SceneName);
    }
}
