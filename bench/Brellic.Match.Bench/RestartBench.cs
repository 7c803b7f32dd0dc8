using System.Diagnostics;
using System.Globalization;
using Brellic.Server;
using Brellic.Server.Matches;
using Brellic.Server.Storage;
using Brellic.Server.Tests.Matches;
using Microsoft.Extensions.DependencyInjection;

/// <summary>
/// A server starting on a database with matches in play: from the start call to every match back and waiting for
/// its players, against the same start on a database with none.
/// </summary>
public static class RestartBench
{
    public static async Task RunAsync(int matches, int strokesEach, int rounds)
    {
        var inv = CultureInfo.InvariantCulture;
        var folder = Path.Combine(Path.GetTempPath(), "brellic-restart-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var busy = Path.Combine(folder, "busy.db");
            var empty = Path.Combine(folder, "empty.db");
            Seed(busy, matches, strokesEach);
            _ = new Database(empty);
            var settings = Path.Combine(folder, "settings.json");
            await StartOnce(empty, settings, 0); // warm-up: JIT, settings file
            var withMatches = new List<double>();
            var without = new List<double>();
            for (int i = 0; i < rounds; i++)
            {
                withMatches.Add(await StartOnce(busy, settings, matches));
                without.Add(await StartOnce(empty, settings, 0));
            }
            withMatches.Sort();
            without.Sort();
            Console.WriteLine(string.Create(inv,
                $"restart to {matches} matches resumed ({strokesEach} strokes each): median {withMatches[rounds / 2]:F0} ms, " +
                $"max {withMatches[^1]:F0} ms over {rounds} starts; the same start with no match: median {without[rounds / 2]:F0} ms"));
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static async Task<double> StartOnce(string db, string settings, int expected)
    {
        long start = Stopwatch.GetTimestamp();
        await using var host = await ServerHost.StartAsync(new ServerOptions { Urls = "http://127.0.0.1:0", DbPath = db, SettingsPath = settings });
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        int count = host.Services.GetRequiredService<MatchHost>().MatchCount;
        if (count != expected) throw new InvalidOperationException($"{count} matches came back, not {expected}.");
        return ms;
    }

    /// <summary>Matches recorded as the server records them, each a few seeded strokes in.</summary>
    private static void Seed(string db, int matches, int strokesEach)
    {
        var records = new MatchRecords(new Database(db), TimeProvider.System);
        // A seeded match that ends within its few strokes (an 8 on the break, a foul on the black) is recorded as
        // over, as the server would, and another one is played in its place.
        for (int m = 0, inPlay = 0; inPlay < matches; m++)
        {
            var match = new TableMatch(Guid.NewGuid().ToString("N"), 1 + m % 8, 0, 5000 + m, new(1, "p" + 2 * m, 0, 0), new(2, "p" + (2 * m + 1), 0, 0));
            records.Opened(new MatchOpening(match, "bench\n1.0", "room" + m, true, "One", "Two"));
            var random = new Random(m);
            for (int n = 0; n < strokesEach && !match.IsOver; n++)
                records.Judged(match, match.Strike(match.Shooter.RoomNumber, StrokePicker.Next(match, random)).Outcome!);
            if (!match.IsOver) inPlay++;
        }
    }
}
