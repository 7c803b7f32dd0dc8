using System.Collections.Concurrent;
using Brellic.Server.Realtime.Rooms;
using Brellic.Contracts.Realtime;

namespace Brellic.Server.Cluster;

/// <summary>
/// Decides where a room call is carried out. Alone, every room is in this node's registry. With a shared directory,
/// the directory first holds the caller's seat (or the room's name); a room on this node is then entered here, and
/// one elsewhere is answered with that node's address.
/// </summary>
/// <remarks>
/// A room here may close between the directory's claim and the entry (its last player left; the directory hears of
/// it just after). A random join or a create then looks again: this node's next request reaches the directory after
/// the close, so the second look does not find the room again.
/// </remarks>
public sealed class RoomPlacement(RoomRegistry registry, IRoomDirectory? directory = null)
{
    // Rooms this node has claimed in the directory and not yet opened in its registry. Another player may be told
    // the room is here in between (it found it in the directory); its entry waits until the room is open.
    private readonly ConcurrentDictionary<(string Realm, string Name), Task> opening = new();

    public RoomRegistry Registry => registry;

    public async ValueTask<RoomPlace> Create(RoomCaller caller, string? name, RoomOptions options)
    {
        if (directory is null) return Done(registry.Create(caller, name, options), name ?? "");
        if (CheckCreate(caller, name, options) is { } problem) return RoomPlace.Refused(problem);
        // A nameless create is how matchmaking goes on after a random join found nothing: a twin already open on
        // any node is joined instead, as on a single node.
        var twin = name is null && TwinListing(options) is { } listing
            ? RoomSearch.For(caller.Realm, Listed(options, listing), options.MaxPlayers, listing)
            : null;
        for (var attempt = 0; ; attempt++)
        {
            var chosen = name ?? Guid.NewGuid().ToString("N");
            var place = await Open(caller, chosen, options, twin, () => registry.Create(caller, chosen, options));
            if (!ClosedMeanwhile(place) || attempt == Retries) return place;
        }
    }

    public async ValueTask<RoomPlace> Join(RoomCaller caller, string name)
    {
        if (directory is null) return Done(registry.Join(caller, name), name);
        if (RoomRules.CheckName(name) is { } problem) return RoomPlace.Refused(Invalid(problem));
        if (registry.SeatOf(caller.ConnectionId) is not null) return RoomPlace.Refused(AlreadyInRoom);
        var place = await directory.ClaimNamedAsync(caller.Realm, name, caller.UserId);
        if (!place.IsHere) return place;
        await Opened(caller.Realm, name);
        return Done(registry.Join(caller, name), name);
    }

    public async ValueTask<RoomPlace> JoinOrCreate(RoomCaller caller, string name, RoomOptions options)
    {
        if (directory is null) return Done(registry.JoinOrCreate(caller, name, options), name);
        if (CheckCreate(caller, name, options) is { } problem) return RoomPlace.Refused(problem);
        // A room made on another node between the look and the claim is joined there; one closed here meanwhile is
        // made anew (through the directory, never behind its back).
        for (var attempt = 0; ; attempt++)
        {
            var place = await directory.ClaimNamedAsync(caller.Realm, name, caller.UserId);
            if (place.IsHere)
            {
                await Opened(caller.Realm, name);
                place = Done(registry.JoinOrCreate(caller, name, options, create: false), name);
                if (!ClosedMeanwhile(place) || attempt == Retries) return place;
                continue;
            }
            if (place.Failure?.Code != RealtimeErrorCodes.RoomNotFound) return place;
            var opened = await Open(caller, name, options, null, () => registry.JoinOrCreate(caller, name, options));
            if (opened.Failure?.Code != RealtimeErrorCodes.RoomNameTaken || attempt == Retries) return opened;
        }
    }

    public async ValueTask<RoomPlace> JoinRandom(RoomCaller caller, IReadOnlyDictionary<string, EventValue> expected, int expectedMaxPlayers)
    {
        if (directory is null) return Done(registry.JoinRandom(caller, expected, expectedMaxPlayers), "");
        if (RoomRules.CheckProperties(expected) is { } problem) return RoomPlace.Refused(Invalid(problem));
        if (expectedMaxPlayers < 0) return RoomPlace.Refused(Invalid("The expected player limit must not be negative."));
        if (registry.SeatOf(caller.ConnectionId) is not null) return RoomPlace.Refused(AlreadyInRoom);
        var search = RoomSearch.For(caller.Realm, expected, expectedMaxPlayers, null);
        for (var attempt = 0; ; attempt++)
        {
            var place = await directory.ClaimRandomAsync(search, caller.Realm, caller.UserId);
            if (place is null) return RoomPlace.Refused(new RoomFailure(RealtimeErrorCodes.NoMatchFound, "No open room matches."));
            if (!place.IsHere) return place;
            await Opened(caller.Realm, place.RoomName!);
            var entered = Done(registry.Join(caller, place.RoomName!), place.RoomName!);
            if (!ClosedMeanwhile(entered) || attempt == Retries) return entered;
        }
    }

    private const int Retries = 5;

    private static bool ClosedMeanwhile(RoomPlace place) => place.Failure?.Code == RealtimeErrorCodes.RoomNotFound;

    private async ValueTask<RoomPlace> Open(RoomCaller caller, string name, RoomOptions options, RoomSearch? twin, Func<RoomFailure?> open)
    {
        var opened = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var key = (caller.Realm, name);
        opening[key] = opened.Task;
        RoomPlace claim;
        RoomFailure? failure = null;
        try
        {
            claim = await directory!.ClaimNewAsync(new RoomEntry(caller.Realm, name, options), caller.UserId, twin);
            if (claim.IsHere && claim.RoomName == name)
            {
                failure = open();
                if (failure is not null && registry.Find(caller.Realm, name) is null) directory.Closed(caller.Realm, name);
            }
        }
        finally
        {
            opening.TryRemove(key, out _);
            opened.TrySetResult();
        }
        if (!claim.IsHere) return claim;
        if (claim.RoomName == name) return Done(failure, name);
        // The twin is a room on this node: join it here.
        await Opened(caller.Realm, claim.RoomName!);
        return Done(registry.Join(caller, claim.RoomName!), claim.RoomName!);
    }

    private Task Opened(string realm, string name) =>
        opening.TryGetValue((realm, name), out var pending) ? pending : Task.CompletedTask;

    private RoomFailure? CheckCreate(RoomCaller caller, string? name, RoomOptions options)
    {
        if (name is not null && RoomRules.CheckName(name) is { } nameProblem) return Invalid(nameProblem);
        if (RoomRules.CheckOptions(options) is { } problem) return Invalid(problem);
        if (RoomRules.CheckCreator(options, caller.UserId) is { } creatorProblem) return Invalid(creatorProblem);
        return registry.SeatOf(caller.ConnectionId) is not null ? AlreadyInRoom : null;
    }

    private static string[]? TwinListing(RoomOptions options) =>
        options is { IsVisible: true, IsOpen: true, AllowedUserIds: null, LobbyProperties.Length: > 0 }
            ? [.. options.LobbyProperties!.Distinct(StringComparer.Ordinal)]
            : null;

    private static Dictionary<string, EventValue> Listed(RoomOptions options, string[] listing)
    {
        var expected = new Dictionary<string, EventValue>(StringComparer.Ordinal);
        foreach (var key in listing)
            if (options.CustomProperties?.TryGetValue(key, out var value) == true) expected[key] = value;
        return expected;
    }

    private static RoomPlace Done(RoomFailure? failure, string name) => failure is null ? RoomPlace.Here(name) : RoomPlace.Refused(failure);

    private static RoomFailure Invalid(string message) => new(RealtimeErrorCodes.InvalidRequest, message);

    private static readonly RoomFailure AlreadyInRoom = new(RealtimeErrorCodes.AlreadyInRoom, "Leave the current room first.");
}
