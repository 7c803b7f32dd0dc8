/*
 * Checks the single line MatchHistoryText.Row builds from a match summary.
 */
using Brellic.Game.Online;
using Brellic.Contracts.Realtime.Match;

namespace Brellic.Game.Tests.Online;

/// <summary>The lines of the recent-matches list: date, opponent, table and result, from the player's side.</summary>
public class MatchHistoryTextTests
{
    /// <summary>
    /// An empty name becomes a question mark, and a long one is cut to 17 characters and an
    /// ellipsis.
    /// </summary>
    [Theory]
    [InlineData(MatchResults.Won, "Ann", "2026-03-01   vs Ann   Table 3   Won")]
    [InlineData(MatchResults.LostByForfeit, "Ann", "2026-03-01   vs Ann   Table 3   Lost (forfeit)")]
    [InlineData(MatchResults.Abandoned, "", "2026-03-01   vs ?   Table 3   No result")]
    [InlineData(MatchResults.InPlay, "A name far too long for the row", "2026-03-01   vs A name far too lo…   Table 3   In play")]
    public void A_row_says_when_against_whom_where_and_how_it_went(int result, string opponent, string expected)
    {
        // The start lies half an hour before midnight UTC, so a row dated in a zone one hour ahead
        // would show the next day and fail.
        var match = new MatchSummary
        {
            MatchId = "m", Table = 3, Opponent = opponent, Result = result,
            StartedAt = DateTimeOffset.Parse("2026-03-01T23:30:00Z").ToUnixTimeMilliseconds(),
        };
        Assert.Equal(expected, MatchHistoryText.Row(match));
    }
}
