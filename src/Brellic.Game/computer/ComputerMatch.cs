using Brellic.Engine.Core;
using Brellic.Game.Match;
using Brellic.Game.Scenes;

namespace Brellic.Game.Computer;

/// <summary>
/// Whether the offline table seats the computer as player 2, and the hook that seats it whenever that table loads
/// (a finished table starts over with the same opponent).
/// </summary>
public static class ComputerMatch
{
    public const string PlayerName = "Computer";

    private sealed class State
    {
        public bool Requested;
        public bool Hooked;
    }

    private static State Of(Device device) => device.Singleton(static () => new State());

    /// <summary>Set by the menu's entries: on for play against the computer, off for two players at one table.</summary>
    public static bool Requested
    {
        get => Of(Device.Current).Requested;
        set => Of(Device.Current).Requested = value;
    }

    public static void Register(Device device)
    {
        var state = Of(device);
        if (state.Hooked) return;
        state.Hooked = true;
        device.Scenes.SceneLoaded += name =>
        {
            if (name != GameSceneBuilder.SceneName) return;
            using (device.Enter())
            {
                if (GameManager.Instance.offlineMode && state.Requested)
                {
                    new GameObject(nameof(ComputerOpponent)).AddComponent<ComputerOpponent>();
                }
            }
        };
    }
}
