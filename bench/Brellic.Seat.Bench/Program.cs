/*
 * Measures how long a player whose connection is cut takes to be back at a running match. The
 * program starts itself again with --serve as the server process, reads the address from its
 * output and seats two players per table, one of them behind a TcpProxy. It then cuts the proxies
 * round by round, collects the times and prints percentiles. The child lives until its standard
 * input closes, so the players are disposed first and the server is stopped after them.
 */
using System.Diagnostics;
using Brellic.Seat.Bench;
using Brellic.Server;
using Brellic.Server.Settings;

// The time from a dropped connection's return to the table being ready again: the server in a process of its own,
// each table's first player behind a loopback hop that is cut to drop it; that player's client gets the connection
// back by itself, and the time runs from the moment its new connection comes through the hop to the moment the
// match as it stands has arrived after the seat was taken back.
if (args.Length == 3 && args[0] == "--serve")
{
    await using var host = await ServerHost.StartAsync(new ServerOptions { Urls = "http://127.0.0.1:0", DbPath = args[2], SettingsPath = args[1] });
    Console.WriteLine(host.BaseAddress);
    // Keeps the server up until the parent closes this process's input, or until the parent itself
    // ends.
    while (await Console.In.ReadLineAsync() is not null) { }
    return 0;
}

int tables = Option("--tables", 20), rounds = Option("--rounds", 10);
var folder = Directory.CreateTempSubdirectory("brellic-seat-bench-").FullName;
var settingsPath = Path.Combine(folder, "settings.json");
var self = Environment.ProcessPath!;
var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
// When started through the dotnet command, the process path is dotnet itself, so the assembly to
// run has to come before the other arguments.
if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(TcpProxy).Assembly.Location);
foreach (var a in new[] { "--serve", settingsPath, Path.Combine(folder, "bench.db") }) info.ArgumentList.Add(a);
using var server = Process.Start(info)!;
// Waits for the child's first output line, which it writes only after the server has started.
var address = new Uri((await server.StandardOutput.ReadLineAsync())!);
var secrets = ServerSettings.Load(settingsPath).Secrets;
using var http = new HttpClient { BaseAddress = address };

var seats = new List<(TcpProxy Hop, SeatPlayer Dropped, SeatPlayer Other)>();
for (int i = 0; i < tables; i++)
{
    var hop = new TcpProxy(address);
    var dropped = await SeatPlayer.SignInAsync(http, hop.Address, secrets.TitleId, secrets.RoomAppId);
    // Connects directly to the server, so cutting the hop drops just one of the two players.
    var other = await SeatPlayer.SignInAsync(http, address, secrets.TitleId, secrets.RoomAppId);
    var name = Guid.NewGuid().ToString("N");
    dropped.Rooms.CreateRoom(name, SeatPlayer.Table());
    // The room must exist before the other player can join it by name.
    await SeatPlayer.Until(() => dropped.Rooms.InRoom, TimeSpan.FromSeconds(10));
    other.Rooms.JoinRoom(name);
    if (!await SeatPlayer.Until(() => dropped.Started && other.Started, TimeSpan.FromSeconds(10)))
        throw new InvalidOperationException("A match did not start.");
    seats.Add((hop, dropped, other));
}

var fromReturn = new List<double>();
var fromDrop = new List<double>();
int lost = 0;
for (int round = 0; round < rounds; round++)
{
    foreach (var (hop, dropped, _) in seats)
    {
        // Clearing before the cut means that a non-zero ReadyAt stems from this drop and not from
        // an earlier round.
        dropped.ClearReady();
        long cut = Stopwatch.GetTimestamp();
        hop.Cut();
        if (!await SeatPlayer.Until(() => dropped.ReadyAt != 0 && !dropped.Rooms.Reconnecting, TimeSpan.FromSeconds(20)))
        {
            // A lost return adds no time to either list, so the percentiles cover successful
            // returns only; the count appears in the summary and decides the exit code.
            lost++;
            continue;
        }
        // The first figure starts when the hop accepted the new connection, the second at the cut,
        // so they differ by the client's wait before it got through.
        fromReturn.Add(Stopwatch.GetElapsedTime(hop.LastAccepted, dropped.ReadyAt).TotalMilliseconds);
        fromDrop.Add(Stopwatch.GetElapsedTime(cut, dropped.ReadyAt).TotalMilliseconds);
    }
}

Console.WriteLine($"{tables} tables, {rounds} drops each: {fromReturn.Count} back at the table, {lost} not within 20 s");
Console.WriteLine($"connection back to table ready: median {Percentile(fromReturn, 0.5):0.0} ms, p99 {Percentile(fromReturn, 0.99):0.0} ms (goal under 1000 ms)");
Console.WriteLine($"drop to table ready, the client's first wait included: median {Percentile(fromDrop, 0.5):0.0} ms, p99 {Percentile(fromDrop, 0.99):0.0} ms");

foreach (var (hop, dropped, other) in seats)
{
    await dropped.DisposeAsync();
    await other.DisposeAsync();
    await hop.DisposeAsync();
}
server.StandardInput.Close();
// The server must have exited before its folder is deleted, as it may still hold the database
// open.
await server.WaitForExitAsync();
try { Directory.Delete(folder, true); } catch (IOException) { }
// The exit code reflects lost returns alone; missing the 1000 ms goal does not fail the run.
return lost == 0 ? 0 : 1;

// Nearest rank, without interpolation: of 10 values the median is the fifth smallest and p99 the
// largest. An empty list gives NaN, so the summary can still be printed when no player came back.
static double Percentile(List<double> values, double p)
{
    if (values.Count == 0) return double.NaN;
    var sorted = values.Order().ToArray();
    return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
}

// The fallback also applies when the name comes last or its value is not an integer, so --tables x
// runs with 20.
int Option(string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) ? v : fallback;
}
