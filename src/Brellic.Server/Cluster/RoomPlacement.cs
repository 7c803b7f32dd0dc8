using Brellic.Server.Realtime.Rooms;
using Brellic.Services.Contracts.Realtime;

namespace Brellic.Server.Cluster;

/// <summary>
/// Decides where a room call is carried out. Alone, every room is in this node's registry. With a shared directory,
/// the directory first holds the caller's seat (or the room's name); a room on this node is then entered here, and
/// one elsewhere is answered with that node's address.
/// </summary>
public sealed class RoomPlacement(RoomRegistry registry, IRoomDirectory? directory = null)
{
    public RoomRegistry Registry => registry;

    public async ValueTask<RoomPlace> Create(RoomCaller caller, string? name, RoomOptions options)
    {
        if (directory is null) return Done(registry.Create(caller, name, options), name ?? "");
        if (CheckCreate(caller, name, options) is { } problem) return RoomPlace.Refused(problem);
        // A nameless create is how matchmaking goes on after a random join found nothing: a twin already open on
        // any node is joined instead, as on a single node.
        if (name is null && TwinListing(options) is { } listing)
        {
            var twin = await directory.ClaimRandomAsync(caller.Realm, Listed(options, listing), options.MaxPlayers, caller.UserId, listing);
            if (twin is not null) return twin.IsHere ? Done(registry.Join(caller, twin.RoomName!), twin.RoomName!) : twin;
        }
        name ??= Guid.NewGuid().ToString("N");
        return await Open(caller, name, options, () => registry.Create(caller, name, options));
    }

    public async ValueTask<RoomPlace> Join(RoomCaller caller, string name)
    {
        if (directory is null) return Done(registry.Join(caller, name), name);
        if (RoomRules.CheckName(name) is { } problem) return RoomPlace.Refused(Invalid(problem));
        if (registry.SeatOf(caller.ConnectionId) is not null) return RoomPlace.Refused(AlreadyInRoom);
        var place = await directory.ClaimNamedAsync(caller.Realm, name, caller.UserId);
        return place.IsHere ? Done(registry.Join(caller, name), name) : place;
    }

    public async ValueTask<RoomPlace> JoinOrCreate(RoomCaller caller, string name, RoomOptions options)
    {
        if (directory is null) return Done(registry.JoinOrCreate(caller, name, options), name);
        if (CheckCreate(caller, name, options) is { } problem) return RoomPlace.Refused(problem);
        // Two tries: a room made on another node between the look and the claim is then joined there.
        for (var attempt = 0; ; attempt++)
        {
            var place = await directory.ClaimNamedAsync(caller.Realm, name, caller.UserId);
            if (place.IsHere) return Done(registry.JoinOrCreate(caller, name, options), name);
            if (place.Failure?.Code != RealtimeErrorCodes.RoomNotFound) return place;
            var opened = await Open(caller, name, options, () => registry.JoinOrCreate(caller, name, options));
            if (opened.Failure?.Code != RealtimeErrorCodes.RoomNameTaken || attempt > 0) return opened;
        }
    }

    public async ValueTask<RoomPlace> JoinRandom(RoomCaller caller, IReadOnlyDictionary<string, EventValue> expected, int expectedMaxPlayers)
    {
        if (directory is null) return Done(registry.JoinRandom(caller, expected, expectedMaxPlayers), "");
        if (RoomRules.CheckProperties(expected) is { } problem) return RoomPlace.Refused(Invalid(problem));
        if (expectedMaxPlayers < 0) return RoomPlace.Refused(Invalid("The expected player limit must not be negative."));
        if (registry.SeatOf(caller.ConnectionId) is not null) return RoomPlace.Refused(AlreadyInRoom);
        var place = await directory.ClaimRandomAsync(caller.Realm, expected, expectedMaxPlayers, caller.UserId, null);
        if (place is null) return RoomPlace.Refused(new RoomFailure(RealtimeErrorCodes.NoMatchFound, "No open room matches."));
        return place.IsHere ? Done(registry.Join(caller, place.RoomName!), place.RoomName!) : place;
    }

    private async ValueTask<RoomPlace> Open(RoomCaller caller, string name, RoomOptions options, Func<RoomFailure?> open)
    {
        var claim = await directory!.ClaimNewAsync(new RoomEntry(caller.Realm, name, options), caller.UserId);
        if (!claim.IsHere) return claim;
        var failure = open();
        if (failure is not null && registry.Find(caller.Realm, name) is null) directory.Closed(caller.Realm, name);
        return Done(failure, name);
    }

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
