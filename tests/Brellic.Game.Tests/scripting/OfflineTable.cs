using System.Numerics;
using System.Text.Json;
using Brellic.Game.Balls;
using Brellic.Game.Match;
using Brellic.Game.Scripting;
using Brellic.Game.Table;

namespace Brellic.Game.Tests.Scripting;

/// <summary>
/// An offline table played headless through the script runner, with a way to lay out a position: the balls
/// named keep their places, the others leave the table.
/// </summary>
public sealed class OfflineTable : IDisposable
{
    private readonly StringWriter log = new();

    public OfflineTable(int seed = 1) => Runner = new ScriptRunner(seed, log);

    public ScriptRunner Runner { get; }

    public GameManager Gm => Runner.On(() => GameManager.Instance);

    public CueController Controller => Runner.Controller;

    public GameControllerScript Clock => Runner.On(() => GameManager.Instance.Scene.gameControllerScript!);

    public List<JsonElement> Lines => log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
        .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    public List<JsonElement> Of(string type) => Lines.Where(l => l.GetProperty("type").GetString() == type).ToList();

    public JsonElement LastTurn => Of("turn")[^1];

    public Vector3 Ball(int n) => Runner.On(() => GameManager.Instance.Scene.balls![n].Transform.Position);

    /// <summary>
    /// Lays out a position after the break: the cue ball and the listed balls where given, every other ball off the
    /// table. <paramref name="solids"/> assigns player 1 the solids (true), the stripes (false) or leaves the table open.
    /// </summary>
    public void Arrange(Vector2 cueBall, IReadOnlyDictionary<int, Vector2> balls, bool? solids = null, bool broken = true)
    {
        Runner.On(() =>
        {
            var gm = GameManager.Instance;
            var all = gm.Scene.balls!;
            for (int n = 1; n <= 15; n++)
            {
                if (balls.TryGetValue(n, out var p))
                {
                    all[n].Transform.Position = new Vector3(p, all[n].Transform.Position.Z);
                }
                else
                {
                    all[n].SetActive(false);
                    all[n].Transform.Position = new Vector3(-20 - n, -20, -0.24f);
                    if (BallIdentity.IsSolid(n)) gm.Rack.solidPoted++;
                    if (BallIdentity.IsStripe(n)) gm.Rack.stripedPoted++;
                }
            }
            all[0].Transform.Position = new Vector3(cueBall, all[0].Transform.Position.Z);
            gm.Rack.ballsStriked = broken;
            if (solids is bool s)
            {
                gm.Groups.playersHaveTypes = true;
                gm.Groups.offlinePlayer1OwnSolid = s;
                gm.Groups.ownSolids = gm.Turn.offlinePlayerTurn == 1 ? s : !s;
            }
        });
        Runner.Host.RunFrames(2);
    }

    public void Aim(Vector2 at) => Runner.Run(new ScriptStep.Aim(at));

    public void Shoot(float power) => Runner.Run(new ScriptStep.Shoot(power));

    /// <summary>Aims from the cue ball through a point and plays at the given power.</summary>
    public void Play(Vector2 at, float power)
    {
        Aim(at);
        Shoot(power);
    }

    public void Dispose() => Runner.Dispose();
}
