using System.Numerics;
using Brellic.Engine.Hosting;
using Brellic.Game.Balls;
using Brellic.Game.Match;
using Brellic.Game.Scenes;
using Brellic.Game.Scripting;

namespace Brellic.Game.Tests.Scripting;

/// <summary>A script played on a table the way the window plays it: on the frames' clock, through the table's controls.</summary>
public class WindowScriptTests
{
    [Fact]
    public void The_steps_lay_the_cue_ball_where_allowed_aim_and_play_the_stroke()
    {
        using var host = new HeadlessHost();
        using (host.Device.Enter())
        {
            GameSceneBuilder.Register(host.Device, HeadlessText.Rasterise);
            WindowScript.Register(host.Device, ScriptParser.Parse("""[{"place": [-4.6, 1.3]}, {"place": [2, 0]}, {"aim": [-5.3, 1.95]}, {"shoot": 0.25}]"""));
            TableRandom.Instance.Reseed(2);
            GameSceneBuilder.PrepareOffline(GameManager.Instance);
            host.Device.Scenes.LoadNow(GameSceneBuilder.SceneName);
        }
        Vector3 Cue() { using (host.Device.Enter()) return GameManager.Instance.Scene.whiteBall!.Transform.Position; }
        int Strokes() { using (host.Device.Enter()) return GameManager.Instance.Scene.cueController?.strokeCount ?? 0; }
        host.RunUntil(() => Strokes() > 0, 10);
        Assert.Equal(1, Strokes());
        // The second place is past the head string before the break, so the ball stayed on the first.
        host.RunUntil(() => Cue().Y > 1.5f || Cue().Z > 0, 3);
        Assert.True(Cue().X < -4.4f, $"the cue ball was not laid where the script put it: {Cue()}");
    }
}
