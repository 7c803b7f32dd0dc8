using System.Buffers;
using Brellic.Server.Cluster;
using Brellic.Server.Matches;
using Brellic.Server.Realtime.Wire;
using Brellic.Contracts.Realtime;
using MessagePack;
using Microsoft.AspNetCore.SignalR;

namespace Brellic.Server.Realtime.Rooms;

/// <summary>
/// Handles one message from a room client: pings and closes, and the calls of <see cref="IRoomHub"/>, each
/// counted as a sign of life and held to the connection's rate limit, then checked and handed to the registry.
/// A call that cannot be handled changes nothing and is answered with an error.
/// </summary>
public sealed class RoomCalls(RoomPlacement placement, RoomConnections connections, RoomRelay relay, MatchHost matches,
    SeatKeeper seats, MatchSpectators spectators, TimeProvider time, ILogger<RoomCalls> log)
{
    private static readonly MessagePackSerializerOptions Options = new MessagePackHubProtocolOptions().SerializerOptions;

    private static readonly HubDispatch<IRoomHub> Dispatch = new();

    private static readonly HubTargets Targets = new(Dispatch.Names);

    /// <summary>Handles the message; false when the client closed the connection.</summary>
    /// <exception cref="T:MessagePack.MessagePackSerializationException">The message is not a hub protocol message.</exception>
    public ValueTask<bool> Handle(RoomSocket caller, ReadOnlySequence<byte> body)
    {
        var reader = new MessagePackReader(body);
        var length = reader.ReadArrayHeader();
        var type = (HubMessageType)reader.ReadInt32();
        switch (type)
        {
            case HubMessageType.Close: return new(false);
            case HubMessageType.Invocation or HubMessageType.StreamInvocation when length >= 5: break;
            case HubMessageType.Invocation or HubMessageType.StreamInvocation:
                throw new MessagePackSerializationException("An invocation is too short.");
            default: return new(true); // pings; the rooms ask nothing of the client that it could answer
        }
        for (var headers = reader.ReadMapHeader(); headers > 0; headers--)
        {
            reader.Skip();
            reader.Skip();
        }
        var id = reader.TryReadNil() ? null : reader.ReadString();
        if (type == HubMessageType.StreamInvocation)
            return Answered(caller, id, default, "The room service has no streams.");
        var target = Targets.Read(ref reader);
        var count = reader.ReadArrayHeader();

        var connection = caller.Connection;
        var now = time.GetUtcNow();
        connection.Touch(now);
        if (!connection.Bucket.TryTake()) return Refuse(caller, id, now);

        ValueTask work;
        try
        {
            work = Call(caller, target, ref reader, count);
        }
        catch (Exception e) when (e is MessagePackSerializationException or OverflowException or EndOfStreamException or HubArgumentsException)
        {
            var problem = $"The call '{target}' was not made: its arguments are of the wrong number or kind.";
            return Answered(caller, id, id is null ? caller.Invalid(problem) : default, problem);
        }
        catch (Exception e)
        {
            log.LogError(e, "A room call failed.");
            return Answered(caller, id, default, $"The call '{target}' failed on the service.");
        }
        return work.IsCompletedSuccessfully && id is null ? new(true) : Answered(caller, id, work, null);
    }

    private ValueTask Call(RoomSocket caller, string target, ref MessagePackReader args, int count)
    {
        if (!SpectatorCalls.Allows(target) && placement.Registry.WatchedBy(caller.ConnectionId) is not null)
            return caller.Error(RealtimeErrorCodes.Spectator, $"Spectators only watch: '{target}' is for the players.");
        if (target == nameof(IRoomHub.RaiseEvent))
        {
            if (count != 2) throw new HubArgumentsException();
            return relay.Raise(caller, ref args);
        }
        var hub = new RoomHubCalls(caller, placement, connections, matches, seats, spectators);
        if (!Dispatch.TryInvoke(hub, target, ref args, count, Options, out var call))
            return caller.Invalid($"The room service has no call named '{target}'.");
        return new ValueTask(call);
    }

    /// <summary>A call over the rate limit is dropped; the caller hears of it at most once a second.</summary>
    private static ValueTask<bool> Refuse(RoomSocket caller, string? id, DateTimeOffset now)
    {
        var connection = caller.Connection;
        connection.CountRefused();
        const string tooMany = "Too many messages: this one was not delivered.";
        var warn = default(ValueTask);
        if (now.UtcTicks - connection.LastRateWarningTicks >= TimeSpan.TicksPerSecond)
        {
            connection.LastRateWarningTicks = now.UtcTicks;
            warn = caller.Error(RealtimeErrorCodes.RateLimited, tooMany);
        }
        return Answered(caller, id, warn, id is null ? null : tooMany);
    }

    /// <summary>Waits for the call's work, then answers an invocation that asked for an answer (it has an id).</summary>
    private static async ValueTask<bool> Answered(RoomSocket caller, string? id, ValueTask work, string? error)
    {
        await work;
        if (id is not null) await caller.Socket.WriteAsync(error is null ? HubFrame.Completed(id) : HubFrame.Failed(id, error));
        return true;
    }
}
