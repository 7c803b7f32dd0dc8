using Brellic.Engine.Core;
using Brellic.Game.Table;

namespace Brellic.Game.Match;

public sealed partial class GameManager
{
    /// <summary>The running device's state; made on first access and kept for the device's life.</summary>
    public static GameManager Instance => Device.Current.Singleton(static () => new GameManager());

    /// <summary>What the table scene registers at its start; it goes stale when the scene unloads.</summary>
    public TableSceneObjects Scene { get; } = new();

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
