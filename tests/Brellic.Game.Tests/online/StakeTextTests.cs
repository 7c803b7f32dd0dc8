/*
 * Checks how stakes are abbreviated and how a stake drains into the pot label over fifty steps.
 * The helper repeats the stepping loop and returns the final labels, while the last test pins
 * single steps along the way.
 */
using Brellic.Game.Online;

namespace Brellic.Game.Tests.Online;

public sealed class StakeTextTests
{
    [Theory]
    [InlineData(15, "15")]
    [InlineData(500, "500")]
    [InlineData(2500, "2.5k")]
    [InlineData(5000, "5k")]
    [InlineData(2000000, "2M")]
    [InlineData(1500000, "1.5M")]
    public void The_stake_is_shortened_with_k_and_M(int stake, string expected) => Assert.Equal(expected, StakeText.Short(stake));

    /// <summary>Runs the fifty steps as the matching screen does and returns the last stake and pot labels.</summary>
    private static (string Stake, string Pot) CountDown(int count)
    {
        // Integer division: 500 gives steps of 10, but 15 gives 0, so that stake stays at "15" and
        // the pot at "0".
        int minus = count / 50, current = count, pot = 0;
        (string Stake, string Pot) labels = (StakeText.Short(count), "0");
        for (int i = 0; i < 50; i++)
        {
            current -= minus;
            pot += 2 * minus;
            labels = StakeText.CountDown(count, current, pot);
        }
        // A null final pot leaves the last step's label standing. For 500 the step label is "1.0k"
        // and the final one "1k".
        return (labels.Stake, StakeText.FinalPot(pot) ?? labels.Pot);
    }

    [Theory]
    [InlineData(500, "0", "1k")]
    [InlineData(2500, "0.0k", "5k")]
    [InlineData(15, "15", "0")]
    [InlineData(2000000, "0.0M", "4M")]
    public void The_stakes_count_down_into_the_pot(int stake, string lastStake, string lastPot) =>
        Assert.Equal((lastStake, lastPot), CountDown(stake));

    [Fact]
    public void A_stake_of_500_passes_through_990_into_a_pot_of_thousands()
    {
        Assert.Equal(("490", "20"), StakeText.CountDown(500, 490, 20));
        Assert.Equal(("10", "980"), StakeText.CountDown(500, 10, 980));
        Assert.Equal(("0", "1.0k"), StakeText.CountDown(500, 0, 1000));
    }
}
