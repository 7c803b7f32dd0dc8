/*
 * Runs the generated sounds through shared checks on rate, length, range, loudness and clean ends,
 * then tests what is special to some of them: the seamless rail roll, the growth of loudness with
 * speed or force, the handling of bad speeds, and repeatable samples. A sound joins the shared
 * checks by an entry in the table All, whose keys feed the theory.
 */
using Brellic.Engine.Audio;
using Brellic.Game.Art;

namespace Brellic.Game.Tests.Art;

public class SoundArtTests
{
    /// <summary>
    /// Holds functions rather than buffers, so a sound is made when its case runs and a failure
    /// names that sound. The second value is the expected length in seconds.
    /// </summary>
    private static readonly Dictionary<string, (Func<SoundBuffer> Make, double Seconds)> All = new()
    {
        ["click"] = (() => TableSounds.BallClick(5f), 0.07),
        ["knock"] = (TableSounds.CushionKnock, 0.22),
        ["drop"] = (TableSounds.PocketDrop, 0.55),
        ["roll"] = (TableSounds.RailRoll, 1.0),
        ["stroke"] = (() => TableSounds.Stroke(1f), 0.12),
        ["turn"] = (SignalSounds.TurnStart, 0.7),
        ["table"] = (SignalSounds.TableStart, 0.9),
        ["foul"] = (SignalSounds.Foul, 0.45),
        ["win"] = (SignalSounds.Win, 1.7),
        ["lose"] = (SignalSounds.Lose, 1.5),
        ["warning"] = (SignalSounds.ClockWarning, 1.0),
        ["button"] = (UiSounds.ButtonClick, 0.04),
        ["coin"] = (UiSounds.Coin, 0.3),
        ["wheel"] = (UiSounds.WheelTick, 0.03),
        ["reel"] = (UiSounds.ReelTick, 0.05),
        ["reel-stop"] = (UiSounds.ReelStop, 0.6),
        ["count-down"] = (UiSounds.CountDown, 1.1),
    };

    public static TheoryData<string> Names() => new(All.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Sound_is_mono_44k_in_range_audible_of_its_length_and_does_not_pop(string name)
    {
        var (make, seconds) = All[name];
        var s = make();
        Assert.Equal(44100, s.SampleRate);
        // A tolerance of 2 ms is about 88 samples at 44100 Hz.
        Assert.Equal(seconds, s.Duration, 0.002);
        Assert.All(s.Samples, v => Assert.InRange(v, -1f, 1f));
        // The root mean square measures overall loudness; a peak alone would let a single stray
        // sample pass as sound.
        double rms = Math.Sqrt(s.Samples.Average(v => (double)v * v));
        Assert.True(rms > 0.01, $"{name} is silent (rms {rms:F4})");
        // The roll is meant to loop, so it need not start and end near zero; its own test compares
        // the two ends instead.
        if (name != "roll")
        {
            Assert.True(Math.Abs(s.Samples[0]) < 0.01 && Math.Abs(s.Samples[^1]) < 0.01, $"{name} starts or ends with a jump");
        }
    }

    [Fact]
    public void Rail_roll_loops_without_a_seam()
    {
        var s = TableSounds.RailRoll().Samples;
        // The mean step between neighbouring samples is the yardstick for the jump from the last
        // sample back to the first, so the limit follows the sound's own roughness.
        double typicalStep = Enumerable.Range(1, s.Length - 1).Average(i => Math.Abs(s[i] - s[i - 1]));
        Assert.True(Math.Abs(s[0] - s[^1]) < 6 * typicalStep, "the loop jumps where it wraps");
    }

    [Fact]
    public void Click_gets_louder_with_impact_speed_and_stroke_with_force()
    {
        // Takes the largest absolute sample, so negative swings count as well.
        static float Peak(SoundBuffer b) => b.Samples.Max(Math.Abs);
        var clicks = new[] { 0.5f, 2f, 6f, 12f }.Select(v => Peak(TableSounds.BallClick(v))).ToArray();
        var strokes = new[] { 0.1f, 0.6f, 1.8f }.Select(f => Peak(TableSounds.Stroke(f))).ToArray();
        // Zipping the list with itself shifted by one pairs neighbours: four speeds give three
        // pairs, and each later peak must be strictly higher.
        Assert.True(clicks.Zip(clicks.Skip(1)).All(p => p.Second > p.First), string.Join(", ", clicks));
        Assert.True(strokes.Zip(strokes.Skip(1)).All(p => p.Second > p.First), string.Join(", ", strokes));
        Assert.Equal(Peak(TableSounds.BallClick(12f)), Peak(TableSounds.BallClick(500f))); // beyond the loudest it stays there
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-3f)]
    public void Bad_speeds_give_the_softest_click_instead_of_noise(float speed)
    {
        // NaN, infinity and negative speeds must match speed 0 sample for sample. Infinity thus
        // gives the softest click, unlike a large finite speed such as 500, which gives the
        // loudest.
        Assert.Equal(TableSounds.BallClick(0f).Samples, TableSounds.BallClick(speed).Samples);
    }

    [Fact]
    public void Same_sound_twice_gives_the_same_samples()
    {
        // Two separate calls are compared, so any noise in these sounds has to come out the same
        // each time.
        Assert.Equal(TableSounds.PocketDrop().Samples, TableSounds.PocketDrop().Samples);
        Assert.Equal(TableSounds.RailRoll().Samples, TableSounds.RailRoll().Samples);
    }
}
