namespace Brellic.Physics.Tests;

/// <summary>
/// The search passes over balls that cannot meet anything within the step; what changes between
/// steps from outside (a ball added, moved, woken or freed of its layer) must still be met.
/// </summary>
public class ClearanceTests
{
    [Theory]
    [InlineData("added")]
    [InlineData("moved")]
    [InlineData("layer")]
    public void A_ball_put_in_a_rolling_balls_path_between_steps_is_met(string how)
    {
        var lab = new Lab();
        lab.World.Layers.Set(0, 5, false);
        var roller = lab.Ball(0, 0, new Vec3d(4, 0), new Vec3d(0, -4 / lab.R, 0));
        var other = how == "added" ? null : lab.Ball(how == "moved" ? -3 : 1.5, how == "moved" ? 2 : 0);
        if (how == "layer")
        {
            other!.Layer = 5;
        }
        for (int i = 0; i < 24; i++)
        {
            lab.Run(lab.P.FixedStep);
        }
        Assert.Empty(lab.World.Contacts);
        var ahead = new Vec3d(roller.Position.X + 0.6, 0, 0);
        switch (how)
        {
            case "added":
                other = lab.World.AddBody(ahead);
                break;
            case "moved":
                other!.Position = ahead;
                break;
            default:
                other!.Layer = 0;
                break;
        }
        bool met = false;
        for (int i = 0; i < 240 && !met; i++)
        {
            lab.Run(lab.P.FixedStep);
            met = lab.World.Contacts.Any(c => c.Other == other || c.Body == other);
        }
        Assert.True(met, $"the {how} ball was met");
        Assert.True(other!.Velocity.X > 0);
        Assert.True((other.Position - roller.Position).PlanarLength >= 2 * lab.R - 1e-9);
    }
}
