/*
 * Pins the text forms RecordFormat uses for balances, owned items and the cue in use, and the
 * names GuestName draws. Lists and cue entries are written and read back by the same class, so a
 * change to one side has to be matched in the other.
 */
using Brellic.Game.Online;

namespace Brellic.Game.Tests.Online;

public sealed class RecordFormatTests
{
    /// <summary>
    /// A 7 is padded to 07 while 0 stays a single digit, and grouping starts at 1000.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "07")]
    [InlineData(950, "950")]
    [InlineData(1000, "1 000")]
    [InlineData(1234567, "1 234 567")]
    public void The_balance_label_groups_thousands_with_blanks(int balance, string expected) =>
        Assert.Equal(expected, RecordFormat.Coins(balance));

    [Fact]
    public void Owned_lists_grow_by_quoted_indexes_and_are_searched_by_them()
    {
        var chats = RecordFormat.Append(RecordFormat.Append(RecordFormat.NewChats, 2), 5);
        // Each append adds a separator and a quoted index; chats start empty, hence the leading
        // semicolon.
        Assert.Equal(";'2';'5'", chats);
        Assert.Equal("'0';'3'", RecordFormat.Append(RecordFormat.NewCues, 3));
        Assert.True(RecordFormat.Owns(chats, 5));
        // The quotes are part of the search, so '12' does not count as owning 1.
        Assert.False(RecordFormat.Owns(";'12'", 1));
    }

    [Theory]
    [InlineData("'4';'2';'1';'3'", 4, 2, 1, 3)]
    [InlineData("'0';'0';'0';'0'", 0, 0, 0, 0)]
    public void The_cue_in_use_reads_back_as_four_numbers(string stored, int index, int power, int aim, int time)
    {
        Assert.Equal((index, power, aim, time), RecordFormat.ParseUsedCue(stored));
        Assert.Equal(stored, RecordFormat.UsedCue(index, power, aim, time));
    }

    [Theory]
    [InlineData("'4';'2'")]
    [InlineData("'a';'2';'1';'3'")]
    public void A_damaged_cue_entry_is_not_read(string stored) => Assert.Null(RecordFormat.ParseUsedCue(stored));

    /// <summary>
    /// A negative balance is raised to 0, but unreadable text gives null, which a caller can tell
    /// from an empty account.
    /// </summary>
    [Theory]
    [InlineData("1000", 1000)]
    [InlineData("-5", 0)]
    [InlineData("lots", null)]
    public void A_stored_balance_is_a_whole_number_never_below_zero(string stored, int? expected) =>
        Assert.Equal(expected, RecordFormat.ParseCoins(stored));

    [Fact]
    public void Guest_names_are_Guest_and_six_digits_without_a_nine()
    {
        var random = new Random(7);
        // 2000 names hold 12000 digits, so a generator that could draw a nine would almost surely
        // be caught.
        for (int i = 0; i < 2000; i++)
        {
            Assert.Matches("^Guest[0-8]{6}$", GuestName.Create(random));
        }
    }
}
