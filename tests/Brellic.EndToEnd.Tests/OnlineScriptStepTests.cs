/*
 * Feeds one-step JSON scripts to OnlineScriptStep.Parse and checks that an auto step yields its
 * stroke count and level, Medium when none is named, or is refused with a FormatException.
 */
using Brellic.Game.Computer;
using Brellic.Online;

namespace Brellic.EndToEnd.Tests;

public sealed class OnlineScriptStepTests
{
    [Theory]
    [InlineData("""[{"auto":3}]""", 3, ComputerLevel.Medium)]
    [InlineData("""[{"auto":1,"level":"hard"}]""", 1, ComputerLevel.Hard)]
    [InlineData("""[{"level":"Easy","auto":10000}]""", 10000, ComputerLevel.Easy)]
    public void An_auto_step_names_its_strokes_and_may_name_the_level(string json, int strokes, ComputerLevel level) =>
        Assert.Equal(new OnlineScriptStep.Auto(strokes, level), Assert.Single(OnlineScriptStep.Parse(json)));

    /// <summary>
    /// Steps are numbered from one in the message, so the sole element of these arrays must be
    /// reported as step 1.
    /// </summary>
    [Theory]
    [InlineData("""[{"auto":0}]""")]
    [InlineData("""[{"auto":2,"level":"expert"}]""")]
    [InlineData("""[{"auto":2,"level":2}]""")]
    [InlineData("""[{"auto":2,"aim":[0,0]}]""")]
    public void A_bad_auto_step_is_refused_with_its_number(string json) =>
        Assert.Contains("step 1", Assert.Throws<FormatException>(() => OnlineScriptStep.Parse(json)).Message);
}
