using System.Text.Json;
using Brellic.Online;

namespace Brellic.EndToEnd.Tests;

/// <summary>The scripted online mode: two runs of the command, each its own headless device, meet and play it out.</summary>
public sealed class HeadlessOnlineTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public async Task Two_scripted_runs_meet_at_a_table_and_report_the_match(int table)
    {
        await using var rig = await OnlineRig.StartAsync(devices: 0);
        var folder = Path.Combine(Path.GetTempPath(), "brellic-headless-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var script = Path.Combine(folder, "auto.json");
        File.WriteAllText(script, """[{"auto":400}]""");
        var errors = new StringWriter();
        int Run(string profile) => OnlineHeadlessCommand.Run(
            ["--headless", "--server", rig.Server.BaseAddress.ToString(), "--profile", profile + Guid.NewGuid().ToString("N")[..8],
             "--table", table.ToString(), "--script", script, "--limit", "300", "--report", Path.Combine(folder, profile + ".jsonl")],
            TextWriter.Null, errors);
        var first = Task.Run(() => Run("a"));
        await Task.Delay(1500);
        var second = Task.Run(() => Run("b"));
        var codes = new[] { await first, await second };
        Assert.True(codes.All(c => c == 0), errors.ToString());

        var reports = new[] { "a", "b" }.Select(p => File.ReadAllLines(Path.Combine(folder, p + ".jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement).ToList()).ToArray();
        foreach (var lines in reports)
        {
            Assert.Equal("signed-in", lines[0].GetProperty("type").GetString());
            var matched = lines.Single(l => l.GetProperty("type").GetString() == "matched");
            Assert.Equal(table, matched.GetProperty("table").GetInt32());
            Assert.Equal(Brellic.Game.Scenes.Online.TableChoices.FeeOf(table), matched.GetProperty("stake").GetInt32());
            Assert.Equal("result", lines[^1].GetProperty("type").GetString());
        }
        // One player may run the table from the break, so only the match as a whole must have strokes in it.
        Assert.Contains(reports.SelectMany(r => r), l => l.GetProperty("type").GetString() == "strike");
        var names = reports.Select(r => r[0].GetProperty("name").GetString()).ToArray();
        Assert.Equal(names[1], reports[0].Single(l => l.GetProperty("type").GetString() == "matched").GetProperty("opponent").GetString());
        var won = reports.Select(r => r[^1].GetProperty("won").GetBoolean()).ToArray();
        Assert.Single(won, w => w);
        // The server held both stakes and paid the winner; each run shows the balance the server reports.
        int fee = Brellic.Game.Scenes.Online.TableChoices.FeeOf(table);
        Assert.Equal(1000 + fee, reports[Array.IndexOf(won, true)][^1].GetProperty("coins").GetInt32());
        Assert.Equal(1000 - fee, reports[Array.IndexOf(won, false)][^1].GetProperty("coins").GetInt32());
        Directory.Delete(folder, true);
    }
}
