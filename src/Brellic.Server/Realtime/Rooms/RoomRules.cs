/*
 * Checks names, options and properties against RealtimeLimits and returns the message for the
 * first rule found broken. The registry runs its checks before it takes a lock and wraps the
 * message in a RoomFailure, while RoomHub and RoomHubCalls call CheckNickName themselves.
 * CheckOptions must pass before CheckCreator, which reads the options without a null check. No
 * state is kept between calls.
 */
using Brellic.Contracts.Realtime;

namespace Brellic.Server.Realtime.Rooms;

/// <summary>Checks of what a client sends about rooms. Each returns null when the input is acceptable.</summary>
public static class RoomRules
{
    public static string? CheckName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "A room name must not be empty.";
        if (name.Length > RealtimeLimits.MaxRoomNameLength)
            return $"A room name may hold at most {RealtimeLimits.MaxRoomNameLength} characters.";
        if (name.Any(char.IsControl)) return "A room name must not contain control characters.";
        return null;
    }

    /// <summary>
    /// An empty nickname is accepted; only null counts as missing.
    /// </summary>
    public static string? CheckNickName(string? nickName)
    {
        if (nickName is null) return "A nickname must not be missing.";
        if (nickName.Length > RealtimeLimits.MaxNickNameLength)
            return $"A nickname may hold at most {RealtimeLimits.MaxNickNameLength} characters.";
        return nickName.Any(char.IsControl) ? "A nickname must not contain control characters." : null;
    }

    public static string? CheckOptions(RoomOptions? options)
    {
        if (options is null) return "Room options are missing.";
        // 0 stands for no limit, so 0 passes while -1 is refused.
        if (options.MaxPlayers < 0 || options.MaxPlayers > RealtimeLimits.MaxPlayersPerRoom)
            return $"The player limit must be 0 (none) to {RealtimeLimits.MaxPlayersPerRoom}.";
        // Null custom properties are skipped here, since CheckProperties would refuse them as
        // missing.
        if (options.CustomProperties is { } props && CheckProperties(props) is { } problem) return problem;
        var listed = options.LobbyProperties ?? [];
        if (listed.Length > RealtimeLimits.MaxProperties)
            return $"At most {RealtimeLimits.MaxProperties} properties may be listed for the lobby.";
        // CheckKey returns null for a good key, so the first non-null result is the first bad
        // key's message, and later keys are not looked at.
        if (listed.Select(CheckKey).FirstOrDefault(p => p is not null) is { } keyProblem) return keyProblem;
        // Null leaves the room unreserved, whereas an empty array goes on to CheckAllowedUsers and
        // is refused.
        return options.AllowedUserIds is { } allowed ? CheckAllowedUsers(allowed) : null;
    }

    /// <summary>A reserved room must name its players, and the one who creates it must be among them.</summary>
    public static string? CheckCreator(RoomOptions options, string userId) =>
        options.AllowedUserIds is { } allowed && Array.IndexOf(allowed, userId) < 0
            ? "A room reserved for other players cannot be created: the creator must be one of them."
            : null;

    private static string? CheckAllowedUsers(string[] allowed)
    {
        if (allowed.Length == 0) return "A reserved room must name the players allowed in.";
        if (allowed.Length > RealtimeLimits.MaxPlayersPerRoom)
            return $"A room may be reserved for at most {RealtimeLimits.MaxPlayersPerRoom} players.";
        foreach (var id in allowed)
        {
            if (string.IsNullOrEmpty(id)) return "An allowed user id must not be empty.";
            if (id.Length > RealtimeLimits.MaxUserIdLength)
                return $"An allowed user id may hold at most {RealtimeLimits.MaxUserIdLength} characters.";
            if (id.Any(char.IsControl)) return "An allowed user id must not contain control characters.";
        }
        return null;
    }

    /// <summary>
    /// Serves a new room's properties, changes to them and the filter of a random join; an empty
    /// set passes. The count covers this one set only: the registry's SetProperties counts the
    /// union with what the room holds, so 3 stored keys and 2 sent, 1 of them new, make 4.
    /// </summary>
    public static string? CheckProperties(IReadOnlyDictionary<string, EventValue>? properties)
    {
        if (properties is null) return "Properties are missing.";
        if (properties.Count > RealtimeLimits.MaxProperties)
            return $"At most {RealtimeLimits.MaxProperties} properties are allowed.";
        foreach (var (key, value) in properties)
        {
            if (CheckKey(key) is { } keyProblem) return keyProblem;
            if (value is null) return $"Property \"{key}\" has no value.";
            switch (value.Kind)
            {
                case EventValueKind.Integer or EventValueKind.Boolean: break;
                // A string exactly at the limit matches here; one character more falls to the next
                // case, which has no length condition.
                case EventValueKind.String when value.AsString.Length <= RealtimeLimits.MaxPropertyStringLength: break;
                case EventValueKind.String:
                    return $"Property \"{key}\" may hold at most {RealtimeLimits.MaxPropertyStringLength} characters.";
                default:
                    return $"Property \"{key}\" must be an integer, a boolean or a string.";
            }
        }
        return null;
    }

    /// <summary>
    /// Null is possible because lobby keys come from an array, unlike the keys of a dictionary.
    /// </summary>
    private static string? CheckKey(string? key)
    {
        if (string.IsNullOrEmpty(key)) return "A property name must not be empty.";
        return key.Length > RealtimeLimits.MaxPropertyKeyLength
            ? $"A property name may hold at most {RealtimeLimits.MaxPropertyKeyLength} characters."
            : null;
    }
}
