/*
 * Builds a complete offline table and compares the names and tags of its live objects with the
 * lists the behaviours rely on. Object reads go through the runner's On, and the device's error
 * list must be empty at the end.
 */
using Brellic.Game.Tests.Scripting;

namespace Brellic.Game.Tests.Scenes;

public class GameSceneTests
{
    [Fact]
    public void The_table_scene_has_every_object_the_behaviours_look_for()
    {
        using var table = new OfflineTable();
        var names = table.Runner.On(() => table.Runner.Device.LiveObjects.Select(o => o.Name).ToHashSet());
        string[] expected =
        [
            "WhiteBall", "TargetLine", "Circle", "Line", "Line2", "Line3", "PotedBallsGUI", "SpawnBalls", "Table",
            "AvatarClock1", "AvatarClock2", "MessageBubble", "BubbleText", "Name1", "Name2", "Avatar1", "Avatar2",
            "Pot1", "Pot2", "Pot3", "Pot4", "Pot5", "Pot6",
        ];
        // Collecting the absent names first lets one failure report the whole list instead of
        // stopping at the first.
        var missing = expected.Where(n => !names.Contains(n)).ToList();
        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing));
        var tags = table.Runner.On(() => table.Runner.Device.LiveObjects.Select(o => o.Tag).ToHashSet());
        // Tags are checked apart from names, since an object can carry the right name and still
        // lack its tag.
        var untagged = Enumerable.Range(1, 15).Select(n => "Ball" + n).Concat(["WhiteBall", "bumper", "callPocket", "Pot1", "Pot6"]).Where(t => !tags.Contains(t)).ToList();
        Assert.True(untagged.Count == 0, "no object tagged: " + string.Join(", ", untagged));
        Assert.Empty(table.Runner.Device.Errors);
    }
}
