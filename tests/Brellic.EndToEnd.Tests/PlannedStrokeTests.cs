/*
 * Checks that a stroke chosen by the computer's planner survives the trip through the table's
 * controls to the server. After an ordinary break, it searches for a seed whose choice has spin,
 * plays that same level and seed, and compares the stroke in the judged outcome with the plan.
 */
using Brellic.Game.Computer;

namespace Brellic.EndToEnd.Tests;

/// <summary>The scripted player's automatic strokes: the computer's planner chooses, the table's controls play it.</summary>
public sealed class PlannedStrokeTests
{
    [Fact]
    public async Task A_planned_stroke_reaches_the_server_as_the_planner_chose_it_spin_included()
    {
        await using var t = await TableRig.OpenAsync(1);
        var rig = t.Rig;
        Assert.True(t.Hands[0].PlayStroke(), "the break did not go off");
        // The break may leave either player at the table, so the seat is asked for instead of
        // assumed.
        int s = t.NextShooter();
        Assert.True(s >= 0, "no turn after the break\n" + rig.Describe());
        var hand = t.Hands[s];
        // A seed whose stroke carries spin, so the spin control's part is shown too.
        var (seed, choice) = Enumerable.Range(1, 40).Select(k => (k, hand.PlannedChoice(ComputerLevel.Medium, k)))
            .FirstOrDefault(c => c.Item2.Stroke.Side != 0 || c.Item2.Stroke.Height != 0);
        // When no seed qualifies, FirstOrDefault gives the default pair (0, null), which this
        // catches before the choice is used.
        Assert.True(choice is not null, "the planner chose no stroke with spin in 40 seeds");

        var watch = t.Watches[1 - s];
        // The count before the stroke is also the index at which its outcome will appear.
        int before = watch.Outcomes.Count;
        Assert.True(hand.PlayPlannedStroke(ComputerLevel.Medium, seed), "the planned stroke did not go off\n" + rig.Describe());
        Assert.True(rig.Until(() => watch.Outcomes.Count > before, virtualSeconds: 10), "no outcome\n" + rig.Describe());
        var played = watch.Outcomes[before].Stroke!;
        var planned = choice.Stroke;
        // Cross product over dot product gives the signed angle between the two lines, whatever
        // their lengths. Planned (1, 0) against played (1, 0.001) gives about -0.057°, just
        // outside the tolerance.
        double angle = Math.Atan2(played.DirectionX * planned.DirectionY - played.DirectionY * planned.DirectionX,
            played.DirectionX * planned.DirectionX + played.DirectionY * planned.DirectionY) * 180 / Math.PI;
        Assert.True(Math.Abs(angle) < 0.05, $"the stroke went {angle:F4}° off the planned line");
        Assert.Equal(planned.Impulse, played.Impulse, 6);
        Assert.Equal(planned.Side, played.Side, 3);
        Assert.Equal(planned.Height, played.Height, 3);
    }
}
