/*
 * Drives the simulation command in-process, the way a caller would at the command line: a JSON
 * scenario goes in through a temporary file, and JSON lines, an error text and an exit code come
 * back. Run does this round trip for the tests, which then read the lines as events in time order.
 * The tests cover the parameter listing, runs to rest and to a set time, repeatable racks, and
 * input that must be refused.
 */
using System.Text.Json;
using Brellic.Commands;

namespace Brellic.Physics.Tests;

public sealed class SimCommandTests : IDisposable
{
    /// <summary>
    /// The fresh Guid keeps tests running side by side from overwriting each other's scenario.
    /// </summary>
    private readonly string file = Path.Combine(Path.GetTempPath(), $"sim-{Guid.NewGuid():N}.json");

    /// <summary>
    /// File.Delete accepts a file that is not there, which the tests that write no scenario rely
    /// on.
    /// </summary>
    public void Dispose() => File.Delete(file);

    /// <summary>
    /// Without args the command gets the temporary file's path; with args it gets those alone, so a
    /// scenario given as well would be written but not passed on.
    /// </summary>
    private (int Code, List<JsonElement> Lines, string Error) Run(string? scenario, params string[] args)
    {
        if (scenario != null)
        {
            File.WriteAllText(file, scenario);
        }
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = SimCommand.Run(args.Length > 0 ? args : [file], stdout, stderr);
        // Every output line must parse as JSON by itself, or the test fails here. Clone frees the
        // element from its document's lifetime.
        var lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        return (code, lines, stderr.ToString());
    }

    [Fact]
    public void Params_lists_the_model_parameters()
    {
        var (code, lines, _) = Run(null, "--params");
        Assert.Equal(0, code);
        var p = Assert.Single(lines);
        foreach (var key in new[] { "radius", "mass", "g", "muSlide", "muRoll", "muSpin", "eBall", "eCushion", "muBall", "muCushion", "dt" })
        {
            Assert.True(p.TryGetProperty(key, out var v) && v.GetDouble() > 0, key);
        }
        Assert.Equal(1.0 / 240, p.GetProperty("dt").GetDouble(), 12);
    }

    [Fact]
    public void A_pot_is_reported_and_the_potted_ball_has_no_position_at_rest()
    {
        // The strike runs along the line of centres: from (-3, -0.6) to (-4.5, 1.2) is (-1.5,
        // 1.8). The full hit sends ball 5 on towards the top left pocket, while ball 9 rolls
        // slowly elsewhere and must still have a position at the end.
        var (code, lines, _) = Run("""
            {"balls":[{"id":0,"pos":[-3,-0.6]},{"id":5,"pos":[-4.5,1.2]},{"id":9,"pos":[2,0],"vel":[0.5,0]}],
             "strike":{"ball":0,"dir":[-1.5,1.8],"impulse":0.5},"until":"rest","trace":0.5}
            """);
        Assert.Equal(0, code);
        Assert.Contains(lines, l => l.GetProperty("type").GetString() == "ball"
            && l.GetProperty("a").GetInt32() == 0 && l.GetProperty("b").GetInt32() == 5);
        var pot = Assert.Single(lines, l => l.GetProperty("type").GetString() == "pocket" && l.GetProperty("ball").GetInt32() == 5);
        Assert.Equal(1, pot.GetProperty("pocket").GetInt32());
        var rest = lines[^1];
        Assert.Equal("rest", rest.GetProperty("type").GetString());
        var balls = rest.GetProperty("balls").EnumerateArray().ToList();
        Assert.Equal(JsonValueKind.Null, balls.Single(b => b.GetProperty("id").GetInt32() == 5).GetProperty("pos").ValueKind);
        Assert.Equal(2, balls.Single(b => b.GetProperty("id").GetInt32() == 9).GetProperty("pos").GetArrayLength());
        var times = lines.Select(l => l.GetProperty("t").GetDouble()).ToList();
        // Equal times pass, since sorting leaves them as they are; only a step back in time fails.
        Assert.Equal(times.Order(), times);
        var states = lines.Where(l => l.GetProperty("type").GetString() == "state").ToList();
        // One state line is due per full half second and none at time 0: a rest at 3.2 s gives
        // floor(6.4) = 6.
        Assert.Equal(Math.Floor(rest.GetProperty("t").GetDouble() / 0.5), states.Count);
    }

    [Fact]
    public void A_timed_run_stops_at_its_time_while_balls_still_move()
    {
        var (code, lines, _) = Run("""{"rack":true,"strike":{"ball":0,"dir":[1,0],"impulse":1.55,"offset":[0,0.05]},"until":0.5}""");
        Assert.Equal(0, code);
        // A run cut off by time closes with a state line even though no trace was asked for, and
        // not with a rest line.
        Assert.Equal("state", lines[^1].GetProperty("type").GetString());
        Assert.Equal(0.5, lines[^1].GetProperty("t").GetDouble(), 9);
        Assert.Contains(lines, l => l.GetProperty("type").GetString() == "cushion");
    }

    [Fact]
    public void The_rack_seed_picks_the_break_and_the_same_seed_repeats_it_exactly()
    {
        // Comparing raw text makes a single differing digit count. The doubled dollar sign leaves
        // single braces as plain JSON and fills in only the doubled ones.
        string Break(string rack) =>
            string.Join('\n', Run($$"""{"rack":{{rack}},"strike":{"ball":0,"dir":[1,0],"impulse":1.55},"until":1.5}""").Lines.Select(l => l.GetRawText()));
        string seven = Break("7");
        Assert.Equal(seven, Break("7"));
        Assert.NotEqual(seven, Break("8"));
        // A rack given as true stands for seed 1.
        Assert.Equal(Break("true"), Break("1"));
    }

    /// <summary>
    /// Each row pairs a scenario with a fragment its error must hold. The repeated ball 1 stands a
    /// full unit away, so the answer has to be about the id and not an overlap, and the misspelt
    /// "untill" must be refused rather than ignored.
    /// </summary>
    [Theory]
    [InlineData("""{"rack":"seven"}""", "integer seed")]
    [InlineData("""{"rack":false}""", "either")]
    [InlineData("""{"balls":[{"id":16,"pos":[0,0]}]}""", "unknown ball id 16")]
    [InlineData("""{"balls":[{"id":1,"pos":[0,0]},{"id":2,"pos":[0.2,0]}]}""", "overlap")]
    [InlineData("""{"balls":[{"id":1,"pos":[0,0]}""", "malformed JSON")]
    [InlineData("""{"balls":[{"id":1,"pos":[0,0]},{"id":1,"pos":[1,0]}]}""", "twice")]
    [InlineData("""{"rack":true,"strike":{"ball":0,"dir":[1,0],"impulse":1,"offset":[0.1,0.1]}}""", "miscue")]
    [InlineData("""{"rack":true,"strike":{"ball":0,"dir":[0,0],"impulse":1}}""", "dir")]
    [InlineData("""{"balls":[{"id":3,"pos":[0,0]}],"strike":{"ball":0,"dir":[1,0],"impulse":1}}""", "ball 0")]
    [InlineData("""{"rack":true,"until":-1}""", "until")]
    [InlineData("""{"rack":true,"untill":3}""", "unknown field")]
    [InlineData("""[1,2]""", "one JSON object")]
    [InlineData("""{"balls":[{"id":2,"pos":[9,0]}]}""", "off the table")]
    public void Bad_input_is_refused_with_a_clear_error(string scenario, string message)
    {
        var (code, lines, error) = Run(scenario);
        Assert.NotEqual(0, code);
        // A refused scenario must leave stdout empty, so a reader never gets part of a run.
        Assert.Empty(lines);
        Assert.Contains(message, error);
    }

    [Fact]
    public void A_missing_file_is_an_error()
    {
        var (code, _, error) = Run(null, Path.Combine(Path.GetTempPath(), "no-such-scenario.json"));
        Assert.Equal(1, code);
        Assert.Contains("cannot read", error);
    }
}
