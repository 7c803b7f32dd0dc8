using System.Numerics;
using Brellic.Game.Scripting;

namespace Brellic.Game.Tests.Scripting;

/// <summary>The spin knob's height: below the centre the cue ball comes back off a full hit, above it runs on.</summary>
public class DrawFollowTests
{
    [Theory]
    [InlineData(-1f, -1)]
    [InlineData(1f, 1)]
    public void A_full_hit_with_the_knob_low_draws_back_and_with_the_knob_high_follows_through(float knobY, int way)
    {
        using var table = new OfflineTable();
        var ball = new Vector2(0f, -0.7f);
        table.Arrange(new Vector2(-1.5f, -0.7f), new Dictionary<int, Vector2> { [5] = ball, [12] = new(-4.5f, 1.4f) });
        table.Aim(ball);
        table.Runner.Run(new ScriptStep.Spin(new Vector2(0, knobY)));
        table.Shoot(0.18f);

        // Contact is one diameter short of the object ball; the cue ball ends well behind or well beyond it.
        float contactX = ball.X - 0.38f;
        float end = table.Ball(0).X;
        Assert.True(way * (end - contactX) > 0.5f, $"cue ball ended at x {end}, contact at {contactX}");
    }
}
