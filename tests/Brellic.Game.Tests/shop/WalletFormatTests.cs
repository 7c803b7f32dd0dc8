/*
 * Pins down how coin amounts are written and how a string of owned items is searched, using tables
 * of inputs and expected results.
 */
using Brellic.Game.Shop;

namespace Brellic.Game.Tests.Shop;

public sealed class WalletFormatTests
{
    [Theory]
    [InlineData(100000, "100 000")]
    [InlineData(500, "500")]
    [InlineData(5, "05")]
    [InlineData(1234567, "1 234 567")]
    [InlineData(0, "00")]
    public void Prices_group_thousands_with_blanks_and_keep_two_digits(int coins, string shown) =>
        Assert.Equal(shown, CoinFormat.Format(coins));

    /// <summary>
    /// Zero reads 0 here but 00 in Format, while 7 is padded to 07 like a price.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "07")]
    [InlineData(25000, "25 000")]
    public void Balances_read_zero_as_a_single_digit(int coins, string shown) => Assert.Equal(shown, CoinFormat.Balance(coins));

    /// <summary>
    /// The quotes delimit the number, so '10' does not count as 1. A null or empty list owns
    /// nothing, not even index 0.
    /// </summary>
    [Theory]
    [InlineData("'0';'11'", 1, false)]
    [InlineData("'0';'11'", 11, true)]
    [InlineData("'0';'11'", 0, true)]
    [InlineData("'10'", 1, false)]
    [InlineData(";'3'", 3, true)]
    [InlineData("", 0, false)]
    [InlineData(null, 0, false)]
    public void An_index_is_owned_only_in_its_quoted_form(string? owned, int index, bool expected) =>
        Assert.Equal(expected, OwnedItems.Contains(owned, index));
}
