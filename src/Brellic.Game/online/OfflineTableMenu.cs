using Brellic.Engine.Core;
using Brellic.Engine.Platform;
using Brellic.Engine.Pointer;
using Brellic.Engine.Scenes;
using Brellic.Game.Match;
using Brellic.Game.Social;

namespace Brellic.Game.Online;

/// <summary>
/// The menu of a table played on this machine: leave for the main menu, or close it. The back key opens and
/// closes it, as at an online table.
/// </summary>
public sealed class OfflineTableMenu : Behaviour
{
    public GameObject menuObject = null!;

    public override void Start() => TableMenuRefs.Instance.pauseMenu = GameManager.Instance.Scene.pauseMenu = menuObject;

    public override void Update()
    {
        if (!Input.GetKeyUp(Key.Escape)) return;
        // A drag in progress keeps the key for itself, so a stroke is never left half-made under the menu.
        if (GameManager.Instance.Scene.cueController is { displayTouched: true }) return;
        menuObject.SetActive(!menuObject.ActiveSelf);
    }

    public void showMenu() => menuObject.SetActive(true);

    public void hideMenu() => menuObject.SetActive(false);

    /// <summary>Nothing is at stake offline, so the match simply ends and the menu returns.</summary>
    public void LeaveGame()
    {
        menuObject.SetActive(false);
        LoadMenu(GameManager.Instance);
    }

    /// <summary>The main menu after an offline match, with the match state cleared for whatever is played next.</summary>
    public static void LoadMenu(GameManager gm)
    {
        gm.resetAllData();
        gm.offlineMode = false;
        gm.Players.roomOwner = false;
        Computer.ComputerMatch.Requested = false;
        SceneManager.LoadScene(SceneNames.Menu);
    }
}
