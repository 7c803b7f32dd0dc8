/*
 * Checks how the clock turns frames of varying length into fixed steps of 1/240 s, and how it
 * keeps scaled and real time apart. A StepCounter counts its FixedUpdate calls while the test sets
 * frame lengths on the backend and the time scale on the clock. The stepping tests run one frame
 * first and then reset the counter, so the frame in which the component starts is not counted.
 */
using Brellic.Engine.Core;
using Brellic.Engine.Tests.Core;

namespace Brellic.Engine.Tests.Timing;

public class FixedStepTests
{
    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        public float SeenDelta;
        public override void FixedUpdate()
        {
            Steps++;
            // Inside a fixed step DeltaTime must give the length of the step and not that of the
            // frame.
            SeenDelta = Engine.Timing.Time.DeltaTime;
        }
    }

    /// <summary>
    /// The expected count is frame × scale × 240 × frames. At 1/60 s and scale 2 a frame is worth 8
    /// steps, so ten give 80; at 1/480 s it is worth half a step, so ten give 5.
    /// </summary>
    [Theory]
    [InlineData(1f / 60, 1f, 10, 40)]     // four steps a frame
    [InlineData(1f / 240, 1f, 10, 10)]    // one a frame
    [InlineData(1f / 480, 1f, 10, 5)]     // none every other frame
    [InlineData(1f / 60, 0f, 10, 0)]      // paused
    [InlineData(1f / 60, 2f, 10, 80)]     // the social screens' time scale
    [InlineData(1f / 60, 0.5f, 10, 20)]
    public void Steps_of_1_240_s_come_from_an_accumulator_under_the_time_scale(float frame, float scale, int frames, int expected)
    {
        using var t = new TestDevice();
        t.Host.Backend.FrameSeconds = frame;
        t.Host.Device.Clock.TimeScale = scale;
        var counter = new GameObject("c").AddComponent<StepCounter>();
        t.Host.Step(); // Start runs first; count from here
        // Resets the count but not the accumulator. Half a step left over at 1/480 s does no harm,
        // since 0.5 + 5 still yields five whole steps.
        counter.Steps = 0;
        t.Host.RunFrames(frames);
        Assert.Equal(expected, counter.Steps);
        // While paused no step runs, so SeenDelta has never been set and there is nothing to
        // compare.
        if (expected > 0) Assert.Equal(1f / 240, counter.SeenDelta);
    }

    [Fact]
    public void A_long_frame_is_capped_so_it_cannot_spiral()
    {
        using var t = new TestDevice();
        var clock = t.Host.Device.Clock;
        var counter = new GameObject("c").AddComponent<StepCounter>();
        t.Host.Step();
        counter.Steps = 0;
        // Applies to the next frame alone; the one after it is back at 1/60 s, which is why four
        // steps are expected there.
        t.Host.Backend.NextFrameSeconds = 5f;
        t.Host.Step();
        // The cap limits the time handed to the simulation, while UnscaledDeltaTime still reports
        // the full 5 s.
        Assert.Equal((int)(clock.MaximumDeltaTime * 240), counter.Steps);
        Assert.Equal(5f, clock.UnscaledDeltaTime);
        Assert.Equal(clock.MaximumDeltaTime, clock.FrameDeltaTime);

        // The stall is not carried into the next frame.
        counter.Steps = 0;
        t.Host.Step();
        Assert.Equal(4, counter.Steps);

        // A second limit, on the number of steps. The long frame is due more than ten even after
        // the time cap, and the surplus is counted as dropped.
        clock.MaxFixedStepsPerFrame = 10;
        t.Host.Backend.NextFrameSeconds = 1f;
        counter.Steps = 0;
        t.Host.Step();
        Assert.Equal(10, counter.Steps);
        Assert.True(clock.DroppedFixedSteps > 0);
    }

    [Fact]
    public void Scaled_and_unscaled_time_advance_separately()
    {
        using var t = new TestDevice();
        t.Host.Device.Clock.TimeScale = 0.5f;
        // Sixty frames of 1/60 s make one real second and, at half speed, half a scaled one. The
        // frame count ignores the scale.
        t.Host.RunFrames(60);
        Assert.Equal(1f, Engine.Timing.Time.UnscaledTime, 3);
        Assert.Equal(0.5f, Engine.Timing.Time.TimeSinceStart, 3);
        Assert.Equal(60, Engine.Timing.Time.FrameCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Engine.Timing.Time.TimeScale = -1);
    }
}
