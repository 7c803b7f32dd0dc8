/*
 * Samples two looping title effects at chosen times on a headless host: the glow's alpha and the
 * title's sideways slide. Each test builds the object, steps once so the effect starts, then
 * advances the time and reads the result. The tolerances leave room for times that fall between
 * frames.
 */
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Hosting;
using Brellic.Engine.UI;
using Brellic.Game.UI;

namespace Brellic.Game.Tests.UI;

public sealed class TitleEffectsTests
{
    private static (HeadlessHost Host, Image Image) Glow(float duration)
    {
        var host = new HeadlessHost();
        Image image;
        using (host.Device.Enter())
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var go = UiFactory.Node("Glow", canvas.Transform);
            image = go.AddComponent<Image>();
            // Starts fully transparent, so an expected alpha can come only from the effect.
            image.Color = image.Color with { A = 0 };
            go.AddComponent<TitleGlowFX>().duration = duration;
        }
        host.Step();
        return (host, image);
    }

    private static float Alpha(Image image) => image.Color.A / 255f;

    /// <summary>
    /// With a duration of 1 the loop takes 4 s: down from 1 to 0.2, hold, up, hold. At 0.5 s the
    /// alpha is 1 - 0.8 * 0.5 = 0.6, and 4.5 s is the same point one loop later.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 1.0f)]
    [InlineData(0.5f, 0.6f)]
    [InlineData(1.1f, 0.2f)]
    [InlineData(1.9f, 0.2f)]
    [InlineData(2.5f, 0.6f)]
    [InlineData(3.1f, 1.0f)]
    [InlineData(3.9f, 1.0f)]
    [InlineData(4.5f, 0.6f)]
    public void Glow_fades_down_holds_fades_up_and_holds_in_a_loop(float seconds, float alpha)
    {
        var (host, image) = Glow(1f);
        using (host)
        {
            host.RunSeconds(seconds);
            Assert.Equal(alpha, Alpha(image), 0.06f);
        }
    }

    [Fact]
    public void Glow_without_a_duration_switches_every_frame()
    {
        var (host, image) = Glow(0f);
        using (host)
        {
            var seen = new List<float>();
            for (int i = 0; i < 6; i++)
            {
                host.Step();
                seen.Add(Alpha(image));
            }
            // Neighbouring frames must differ, and the next check allows only the two end values,
            // so together they prove a strict alternation.
            for (int i = 1; i < seen.Count; i++) Assert.NotEqual(seen[i - 1], seen[i], 0.01f);
            Assert.All(seen, a => Assert.True(Math.Abs(a - 1f) < 0.01f || Math.Abs(a - 0.2f) < 0.01f));
        }
    }

    /// <summary>
    /// The slide covers -150 in 5 s, or -30 a second: at 2.5 s, 80 - 75 = 5. At 5.05 s it has
    /// restarted and moved 1.5, giving 78.5.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 80f)]
    [InlineData(2.5f, 5f)]
    [InlineData(4.9f, -67f)]
    [InlineData(5.05f, 78.5f)]
    [InlineData(7.5f, 5f)]
    public void Title_slides_from_its_start_by_the_offset_in_five_seconds_then_jumps_back(float seconds, float x)
    {
        using var host = new HeadlessHost();
        Transform title;
        using (host.Device.Enter())
        {
            var go = new GameObject("Title");
            go.AddComponent<TitleTweenFX>();
            title = go.Transform;
        }
        host.Step();
        host.RunSeconds(seconds);
        Assert.Equal(x, title.LocalPosition.X, 1.5f);
        Assert.Equal(Vector3.Zero with { X = title.LocalPosition.X }, title.LocalPosition);
    }
}
