using System.Text.Json;
using Brellic.Game.Computer;
using Brellic.Game.Match;
using Brellic.Game.Scripting;

namespace Brellic.Game.Tests.Computer;

/// <summary>
/// An offline table with the computer in player 2's seat, played headless; player 1's strokes go through the
/// pointer, chosen by the same computer player so a whole match can be played out.
/// </summary>
public sealed class ComputerTable : IDisposable
{
    private readonly StringWriter log = new();
    private readonly ComputerPlayer chooser = ComputerStroke.TablePlayer();

    public ComputerTable(int seed) => Runner = new ScriptRunner(seed, log, prepare: _ =>
    {
        ComputerMatch.Register(Engine.Core.Device.Current);
        ComputerMatch.Requested = true;
    });

    public ScriptRunner Runner { get; }

    public GameManager Gm => Runner.On(() => GameManager.Instance);

    public ComputerOpponent? Opponent => Runner.On(() => Engine.Core.EngineObject.FindObjectOfType<ComputerOpponent>());

    public List<JsonElement> Of(string type) => log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
        .Select(l => JsonDocument.Parse(l).RootElement.Clone())
        .Where(l => l.GetProperty("type").GetString() == type).ToList();

    public int StrikesBy(int player) => Of("strike").Count(s => s.GetProperty("player").GetInt32() == player);

    public bool WaitsFor(int player) => Runner.On(() => ComputerOpponent.TableWaitsFor(GameManager.Instance, player));

    /// <summary>Player 1 plays the stroke the computer player would choose, through the pointer.</summary>
    public void PlayPlayerOne()
    {
        var plan = Runner.On(() => ComputerStroke.PlanFor(chooser, GameManager.Instance));
        if (plan.Place is { } spot) Runner.Place(spot);
        Runner.Run(new ScriptStep.Aim(plan.Aim));
        Runner.Shoot(plan.Power);
    }

    /// <summary>Plays until the match ends or the virtual time runs out; player 2 is left to the computer.</summary>
    public void PlayOut(float seconds)
    {
        float waited = 0;
        while (!Runner.Report.Over && waited < seconds)
        {
            if (WaitsFor(1))
            {
                PlayPlayerOne();
                continue;
            }
            Runner.Host.RunSeconds(0.25f);
            waited += 0.25f;
        }
    }

    /// <summary>Player 1 plays until the turn is the computer's (a pot lets player 1 play on).</summary>
    public void PlayUntilComputerTurn(float seconds)
    {
        float waited = 0;
        while (!WaitsFor(2) && !Runner.Report.Over && waited < seconds)
        {
            if (WaitsFor(1))
            {
                PlayPlayerOne();
                continue;
            }
            Runner.Host.RunSeconds(0.25f);
            waited += 0.25f;
        }
    }

    public void Dispose() => Runner.Dispose();
}
