using Brellic.Game.Computer;
using Brellic.Physics.Table;
using static Brellic.Game.Tests.Computer.PlannerTable;

namespace Brellic.Game.Tests.Computer;

public class LayoutSeparationTests
{
    [Fact]
    public void Balls_left_a_hair_inside_each_other_are_eased_apart_so_the_stroke_can_be_simulated()
    {
        // A frozen pair and a ball pressed against it, as the table's physics may leave them at rest.
        var layout = Layout((0, -3, 0), (1, 1, 0), (2, 1.3799, 0), (3, 1.19, 0.3290));
        Assert.Throws<ArgumentException>(() => new StrokeSimulation(layout, new CueStroke(1, 0, 0.3, 0, 0)));

        var separated = LayoutSeparation.Separated(layout);
        new StrokeSimulation(separated, new CueStroke(1, 0, 0.3, 0, 0)).RunToRest();
        for (int id = 0; id <= 3; id++)
        {
            Assert.True(TableLines.Distance(layout.X(id), layout.Y(id), separated.X(id), separated.Y(id)) < 1e-3, $"ball {id} moved far");
        }
    }
}
