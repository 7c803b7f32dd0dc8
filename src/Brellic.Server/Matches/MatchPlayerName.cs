namespace Brellic.Server.Matches;

/// <summary>
/// The name a player of a recorded match goes by in the match history: the name its table showed, which the game
/// reads from the player's record, not the room nickname (the game makes that the player's id).
/// </summary>
public static class MatchPlayerName
{
    /// <summary>The record key the game keeps the player's name under.</summary>
    public const string RecordKey = "PlayerName";

    /// <summary>For a player no name is known of; an id means nothing to the one reading the list.</summary>
    public const string Unknown = "Guest";

    /// <summary>
    /// The name kept with the match; for a match recorded before names were kept, or a player who had none, the
    /// name in the player's record now, then a nickname that is not the bare id.
    /// </summary>
    public static string Of(string keptWithMatch, string? inRecordNow, string nickName, string playerId) =>
        keptWithMatch.Length > 0 ? keptWithMatch
        : !string.IsNullOrEmpty(inRecordNow) ? inRecordNow
        : nickName.Length > 0 && nickName != playerId ? nickName
        : Unknown;
}
