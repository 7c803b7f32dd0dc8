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
        public ComputerLevel Level = ComputerLevel.Medium;
        public int Seed = 1;
    }

    private static State Of(Device device) => device.Singleton(static () => new State());

    /// <summary>Set by the menu's entries: on for play against the computer, off for two players at one table.</summary>
    public static bool Requested
    {
        get => Of(Device.Current).Requested;
        set => Of(Device.Current).Requested = value;
    }

    /// <summary>The level chosen for the next table against the computer.</summary>
    public static ComputerLevel Level
    {
        get => Of(Device.Current).Level;
        set => Of(Device.Current).Level = value;
    }

    /// <summary>The seed of the computer's unsteadiness, so that a match can be played again stroke for stroke.</summary>
    public static int Seed
    {
        get => Of(Device.Current).Seed;
        set => Of(Device.Current).Seed = value;
    }

    /// <summary>A level named on the command line or in a setting ("easy", "medium", "hard"); null for anything else.</summary>
    public static ComputerLevel? ParseLevel(string? text) =>
        Enum.TryParse<ComputerLevel>(text, ignoreCase: true, out var level) && Enum.IsDefined(level) && !int.TryParse(text, out _)
            ? level
            : null;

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
                    var opponent = new GameObject(nameof(ComputerOpponent)).AddComponent<ComputerOpponent>();
                    opponent.level = state.Level;
                    opponent.seed = state.Seed;
                }
            }
        };
    }
}
