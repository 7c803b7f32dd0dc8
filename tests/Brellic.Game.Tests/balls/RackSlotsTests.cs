/*
 * Checks how RackSlots deals the fifteen balls into the triangle and turns a slot into a position.
 * Choose draws from the random source passed in, so a fixed seed repeats a rack.
 */
using System.Numerics;
using Brellic.Game.Balls;

namespace Brellic.Game.Tests.Balls;

public class RackSlotsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(77)]
    public void Fixed_balls_take_their_slots_and_the_groups_share_the_rest(int seed)
    {
        var random = new Random(seed);
        // Random.Next leaves out its upper bound, so Choose must pass hi as exclusive.
        var slots = RackSlots.Choose((lo, hi) => random.Next(lo, hi));
        Assert.Equal(15, slots.Distinct().Count());
        // The index is the ball number less one: slots[0] is ball 1 and slots[7] the 8.
        Assert.Equal((4, 0), slots[0]);
        Assert.Equal((2, 1), slots[7]);
        Assert.Equal((4, 3), slots[8]);
        Assert.Equal((4, 4), slots[14]);
        // Solids never take the back slots (4, 2), (4, 3), (4, 4); the stripes 10 to 14 take (4, 2) among theirs.
        Assert.DoesNotContain(slots[1..7], s => s is (4, 2) or (4, 3) or (4, 4));
        Assert.Contains((4, 2), slots[9..14]);
    }

    [Fact]
    public void No_two_racked_balls_touch()
    {
        var random = new Random(5);
        var slots = RackSlots.Choose((lo, hi) => random.Next(lo, hi));
        var apex = new Vector3(2.6f, -0.65f, -0.24f);
        var pos = slots.Select(s => RackSlots.Position(apex, 0.19f, s, 2e-4f)).ToArray();
        // Slot (0, 0) is the apex itself, with no gap added.
        Assert.Equal(apex, RackSlots.Position(apex, 0.19f, (0, 0), 2e-4f));
        for (int i = 0; i < 15; i++)
        {
            for (int j = i + 1; j < 15; j++)
            {
                // With a radius of 0.19, centres 0.38 apart would touch.
                Assert.True(Vector3.Distance(pos[i], pos[j]) > 0.38f, $"balls {i + 1} and {j + 1}");
            }
        }
    }
}
