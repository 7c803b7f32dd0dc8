using Brellic.Engine.Audio;
using Brellic.Engine.Core;
using Brellic.Game.Balls;
using Brellic.Game.Table;

namespace Brellic.Game.Match;

/// <summary>What the table scene registers at its start for the others to reach; it goes stale when the scene unloads.</summary>
public sealed class TableSceneObjects
{
    public GameObject? pauseMenu;
    public GameObject? cueSpinMenu;
    public GameObject? ChatMessagesObject;
    public GameObject? whiteBall;
    public GameObject? ballHand;
    public GameObject[]? balls;
    public CueController? cueController;
    public GameControllerScript? gameControllerScript;
    public AudioSource[]? audioSources;
    public IChatScreen? winnerControllerScript;
    public IInvitationDialog? friendRequestDialog;
}
