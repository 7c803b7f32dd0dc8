using Brellic.Server.Realtime.Rooms;
using Brellic.Contracts.Realtime;
using Brellic.Contracts.Realtime.Match;

namespace Brellic.Server.Matches;

/// <summary>
/// A player's questions to the match record: its recent matches, and one of them with its strokes. The record is
/// read on the thread pool, never on the thread that reads the sockets.
/// </summary>
public sealed class MatchRecordCalls(IMatchJournal journal, ILogger log)
{
    public const int MaxMatchIdLength = 64;

    public ValueTask History(RoomSocket caller)
    {
        var userId = caller.Connection.UserId;
        // One array argument, not an argument per match.
        OffTheSocket(() => caller.Tell(nameof(IRoomHubClient.MatchHistory), (object)journal.History(userId).ToArray()));
        return default;
    }

    public ValueTask Recording(RoomSocket caller, string? matchId)
    {
        if (string.IsNullOrEmpty(matchId) || matchId.Length > MaxMatchIdLength)
            return caller.Invalid($"A match id is 1 to {MaxMatchIdLength} characters.");
        var userId = caller.Connection.UserId;
        OffTheSocket(() => journal.Recording(matchId, userId) is { } recording
            ? caller.Tell(nameof(IRoomHubClient.MatchRecord), recording)
            : caller.Error(MatchErrorCodes.NoMatch, "You have no recorded match of this id."));
        return default;
    }

    private void OffTheSocket(Func<ValueTask> answer) => ThreadPool.UnsafeQueueUserWorkItem(_ =>
    {
        try
        {
            _ = answer();
        }
        catch (Exception e)
        {
            log.LogError(e, "A match record could not be read.");
        }
    }, null);
}
