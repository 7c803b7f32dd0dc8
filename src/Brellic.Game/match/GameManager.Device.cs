using Brellic.Engine.Core;
using Brellic.Game.Table;

namespace Brellic.Game.Match;

public sealed partial class GameManager
{
    /// <summary>The running device's state; made on first access and kept for the device's life.</summary>
    public static GameManager Instance => Device.Current.Singleton(static () => new GameManager());

    // References the table scene registers at its start; they go stale when the scene unloads.
    public GameObject? pauseMenu;
    public GameObject? cueSpinMenu;
    public GameObject? ChatMessagesObject;
    public GameObject? whiteBall;
    public GameObject? ballHand;
    public GameObject[]? balls;
    public CueController? cueController;
    public Balls.GameControllerScript? gameControllerScript;
    public Engine.Audio.AudioSource[]? audioSources;
    public IChatScreen? winnerControllerScript;
    public IInvitationDialog? friendRequestDialog;
    public Engine.Rendering.Sprite? avatarMy;
    public Engine.Rendering.Sprite? avatarOpponent;

    /// <summary>Switches the screen state the back key reads; set by the scene flow.</summary>
    public Action<string>? uiStateChanged;

    /// <summary>The online manager's coin requests; null offline and until the online manager registers.</summary>
    public ICoinLedger? coinLedger;

    /// <summary>Follows the match from outside (scripted runs); null in normal play.</summary>
    public IMatchObserver? matchObserver;

    /// <summary>The room's event channel during an online match; null offline.</summary>
    public ITableEvents? tableEvents;

    /// <summary>The service's match at the room's table; null offline.</summary>
    public ITableMatch? tableMatch;

    /// <summary>Raises a table event to the opponent; offline nothing is ever sent.</summary>
    public void Send(byte code, object? content)
    {
        if (!offlineMode)
        {
            tableEvents?.Raise(code, content);
        }
    }
}
