/*
 * Plays a JSON script through ScriptParser.Parse and ScriptRunner and reads the JSON text the
 * runner writes as its report. Play builds a new runner and report for each call, so two runs have
 * only the script and the seed in common. The refused scripts stop at the parser, and no runner is
 * made for them.
 */
using Brellic.Game.Scripting;

namespace Brellic.Game.Tests.Scripting;

public class ScriptedMatchTests
{
    private const string Script = """
        [{"place":[-3.6,-0.3]},{"aim":[2.6,-0.646]},{"spin":[0.3,-0.2]},{"shoot":1.0},
         {"place":[-2,0.5]},{"aim":[3,-1]},{"shoot":0.7},{"wait":0.5}]
        """;

    private static string Play(int seed)
    {
        var report = new StringWriter();
        using var runner = new ScriptRunner(seed, report);
        runner.Run(ScriptParser.Parse(Script));
        // The text is taken before the using disposes the runner.
        return report.ToString();
    }

    [Fact]
    public void The_same_seed_plays_the_same_match_and_another_seed_racks_another()
    {
        string a = Play(7), b = Play(7), c = Play(8);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.Contains("\"type\":\"strike\"", a);
        Assert.Contains("\"type\":\"rest\"", a);
    }

    [Theory]
    [InlineData("{}", "array")]
    [InlineData("[{\"kick\":1}]", "unknown step")]
    [InlineData("[{\"shoot\":1.5}]", "outside")]
    [InlineData("[{\"aim\":[1]}]", "two numbers")]
    [InlineData("[{\"spin\":[1,1]}]", "reach")]
    [InlineData("[{\"shoot\":1,\"wait\":1}]", "exactly one key")]
    [InlineData("[oops", "JSON")]
    public void Bad_scripts_are_refused_with_the_reason(string json, string reason)
    {
        var e = Assert.Throws<FormatException>(() => ScriptParser.Parse(json));
        Assert.Contains(reason, e.Message);
    }
}
