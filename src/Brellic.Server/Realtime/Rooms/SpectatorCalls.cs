using Brellic.Contracts.Realtime;

namespace Brellic.Server.Realtime.Rooms;

/// <summary>The calls a spectator may make: to keep its connection, ask for the match, and stop watching.</summary>
public static class SpectatorCalls
{
    private static readonly HashSet<string> Allowed = new(StringComparer.Ordinal)
    {
        nameof(IRoomHub.KeepAlive),
        nameof(IRoomHub.SetPaused),
        nameof(IRoomHub.SetBackgroundTimeout),
        nameof(IRoomHub.SetNickName),
        nameof(IRoomHub.JoinLobby),
        nameof(IRoomHub.GetMatch),
        nameof(IRoomHub.LeaveRoom),
    };

    public static bool Allows(string target) => Allowed.Contains(target);
}
