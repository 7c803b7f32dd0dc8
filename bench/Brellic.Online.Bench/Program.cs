using System.Diagnostics;
using Brellic.Engine.Core;
using Brellic.Engine.Hosting;
using Brellic.Engine.UI;
using Brellic.Game.Match;
using Brellic.Game.Online;
using Brellic.Game.Scenes;
using Brellic.Game.Scripting;
using Brellic.Online;
using Brellic.Online.Bench;
using Brellic.Server;

// Two headless devices and the real server on loopback, stepped at the wall clock's pace (60 frames a second), so
// the figures are what players would feel: the time from both pressing a table to both being on the table (less
// the matching screen's fixed animation), and the hand-over from the shooter's last ball at rest to the other
// device's controls being live. Baseline: one event's round trip through the room service in the same run.

// --matchmaking measures random joins under load instead (see Matchmaking).
if (args.Contains(Matchmaking.Flag)) return await Matchmaking.RunAsync(args);

const int HandOvers = 6;
var folder = Path.Combine(Path.GetTempPath(), "brellic-online-bench-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(folder);
await using var server = await ServerHost.StartAsync(new ServerOptions
{
    Urls = "http://127.0.0.1:0",
    DbPath = Path.Combine(folder, "server.db"),
    SettingsPath = Path.Combine(folder, "settings.json"),
    RequestsPerWindow = 100000,
});
using var host = new HeadlessHost(Path.Combine(folder, "a"), "a");
var devices = new[] { host.Device, host.AddDevice(Path.Combine(folder, "b"), "b") };
foreach (var d in devices)
{
    using (d.Enter())
    {
        OnlineLauncher.Install(d, server.BaseAddress, TimeProvider.System);
        GameSceneBuilder.Register(d, HeadlessText.Rasterise);
    }
}

var frame = TimeSpan.FromSeconds(1.0 / 60);
var clock = Stopwatch.StartNew();
var next = clock.Elapsed;
void Step()
{
    host.Step();
    next += frame;
    var wait = next - clock.Elapsed;
    if (wait > TimeSpan.Zero) Thread.Sleep(wait);
    else next = clock.Elapsed;
}
T On<T>(Device d, Func<T> read) { using (d.Enter()) return read(); }
void Do(Device d, Action act) { using (d.Enter()) act(); }
bool Until(Func<bool> condition, double seconds = 120)
{
    var end = clock.Elapsed + TimeSpan.FromSeconds(seconds);
    while (!condition())
    {
        if (clock.Elapsed > end) return false;
        Step();
    }
    return true;
}
string Scene(Device d) => d.Scenes.ActiveSceneName;

foreach (var d in devices)
{
    Do(d, () => d.Scenes.LoadNow(SceneNames.LoginSplash));
    Step();
    Do(d, () => EngineObject.FindObjectOfType<LoginScreen>()!.GuestLogin());
    if (!Until(() => Scene(d) == SceneNames.Menu)) { Console.Error.WriteLine("sign-in failed"); return 1; }
}

// Baseline: one event there and back through the room service, once both are in a room (measured below).
var found = new TimeSpan?[2];
var ready = new TimeSpan?[2];
for (int i = 0; i < 2; i++)
{
    int k = i;
    Do(devices[i], () => EngineObject.FindObjectOfType<InitMenuScript>()!.showSelectTableScene(false));
}
Step(); Step();
var pressed = clock.Elapsed;
foreach (var d in devices)
{
    Do(d, () => EngineObject.FindObjectsOfType<SelectedTabluButtonClicked>().Single(b => b.tableNumber == 1).GetComponent<Button>()!.Press());
    if (d == devices[0] && !Until(() => On(d, () => OnlineManager.Instance!.Rooms.InRoom))) { Console.Error.WriteLine("no room"); return 1; }
}
bool hooked = false;
TimeSpan? onTable = null;
while (onTable is null)
{
    for (int i = 0; i < 2; i++)
    {
        var screen = On(devices[i], () => OnlineRefs.Instance.controlAvatars);
        if (found[i] is null && screen is not null && On(devices[i], () => screen.foundPlayer)) found[i] = clock.Elapsed;
        if (!hooked && screen is not null)
        {
            for (int j = 0; j < 2; j++)
            {
                int jj = j;
                var s = On(devices[j], () => OnlineRefs.Instance.controlAvatars)!;
                s.CountDownEnded += () => ready[jj] = clock.Elapsed;
            }
            hooked = true;
        }
    }
    if (devices.All(d => Scene(d) == SceneNames.GameScene && On(d, () => GameManager.Instance.Scene.cueController is not null))) onTable = clock.Elapsed;
    if (clock.Elapsed - pressed > TimeSpan.FromSeconds(120)) { Console.Error.WriteLine("the table never opened"); return 1; }
    Step();
}
var search = found.Max()!.Value - pressed;
var start = onTable.Value - ready.Max()!.Value;
var animation = ready.Max()!.Value - found.Max()!.Value;

// The baseline round trip: a chat phrase from one device to the other and back.
var rooms = devices.Select(d => On(d, () => OnlineServices.Current!.Rooms)).ToArray();
TimeSpan? echoed = null;
rooms[1].EventReceived += (code, content, _) => { if (code == 250) rooms[1].RaiseEvent(251, 1); };
rooms[0].EventReceived += (code, content, _) => { if (code == 251) echoed = clock.Elapsed; };
var sent = clock.Elapsed;
rooms[0].RaiseEvent(250, 1);
Until(() => echoed is not null, 10);
var roundTrip = (echoed ?? clock.Elapsed) - sent;

// Hand-overs: the computer plays; each time the shooter's balls come to rest and the turn passes, the time until
// the other device can strike.
var hands = devices.Select(d => new TableHand(host, d)).ToArray();
var handOvers = new List<double>();
int strokes = 0;
while (handOvers.Count < HandOvers && strokes < 80)
{
    if (!Until(() => hands.Any(h => h.CanShoot) || devices.Any(d => On(d, () => GameManager.Instance.Result.iWon)))) break;
    if (devices.Any(d => On(d, () => GameManager.Instance.Result.iWon))) break;
    int shooter = Array.FindIndex(hands, h => h.CanShoot);
    var cc = On(devices[shooter], () => GameManager.Instance.Scene.cueController!);
    if (!hands[shooter].PlayStroke()) continue;
    strokes++;
    // Wait until the shooter's own balls are still (not until its judge has heard from the watcher).
    for (int f = 0; f < 30; f++) Step();
    Until(() => hands[shooter].BallsResting || cc.IsDestroyed);
    var rest = clock.Elapsed;
    Until(() => hands.Any(h => h.CanShoot) || devices.Any(d => On(d, () => GameManager.Instance.Result.iWon)), 30);
    int nextShooter = Array.FindIndex(hands, h => h.CanShoot);
    if (nextShooter >= 0 && nextShooter != shooter) handOvers.Add((clock.Elapsed - rest).TotalSeconds);
}

Console.WriteLine($"room round trip (baseline):           {roundTrip.TotalMilliseconds,8:0.0} ms");
Console.WriteLine($"press to opponent known:              {search.TotalMilliseconds,8:0.0} ms");
Console.WriteLine($"both ready to both on the table:      {start.TotalMilliseconds,8:0.0} ms");
Console.WriteLine($"table start without the animation:    {(search + start).TotalMilliseconds,8:0.0} ms  ({(search + start) / roundTrip,6:0.0}x baseline)");
Console.WriteLine($"(matching screen animation, excluded: {animation.TotalSeconds,8:0.00} s)");
if (handOvers.Count == 0)
{
    Console.WriteLine("hand-over: no turn passed in the strokes played");
    return 1;
}
handOvers.Sort();
Console.WriteLine($"hand-overs measured:                  {handOvers.Count,8}");
Console.WriteLine($"hand-over median:                     {handOvers[handOvers.Count / 2],8:0.000} s  ({TimeSpan.FromSeconds(handOvers[handOvers.Count / 2]) / roundTrip,6:0.0}x baseline)");
Console.WriteLine($"hand-over worst:                      {handOvers[^1],8:0.000} s  (goal: under 2.0 s)");
try { Directory.Delete(folder, true); } catch (IOException) { }
return handOvers[^1] < 2.0 ? 0 : 3;
