using System.Collections;
using Brellic.Engine.Core;
using Brellic.Engine.Scheduling;
using Brellic.Game.Computer;
using Brellic.Game.Match;
using Brellic.Game.Scenes;
using Brellic.Game.Table;

namespace Brellic.Game.Scripting;

/// <summary>
/// Plays a script on an offline table shown in the window, on its real clock: each step waits until the table waits
/// for a stroke, then works the table's own controls as a hand would (the cue ball laid, the cue turned, the knob
/// set, the bar pulled and let go). What the window shows meanwhile is the game's own drawing.
/// </summary>
public sealed class WindowScript : Behaviour
{
    public IReadOnlyList<ScriptStep> steps = [];

    /// <summary>Seconds a step may wait for the table before the script gives up.</summary>
    public float patienceSeconds = 60f;

    /// <summary>True once every step has run (or the match ended first).</summary>
    public bool done;

    public override void Start() => StartCoroutine(Play());

    private IEnumerator Play()
    {
        var gm = GameManager.Instance;
        foreach (var step in steps)
        {
            if (gm.Result.iWon || gm.Result.iLost) break;
            if (step is ScriptStep.Wait wait)
            {
                yield return new WaitForSeconds(wait.Seconds);
                continue;
            }
            float waited = 0;
            while (!TableWaits(gm) && waited < patienceSeconds)
            {
                waited += Engine.Timing.Time.DeltaTime;
                yield return null;
            }
            if (!TableWaits(gm)) break;
            var cc = gm.Scene.cueController!;
            switch (step)
            {
                case ScriptStep.Place place:
                    // Where the rules let it lie, as a drag there would.
                    cc.OnMouseDownFromChild();
                    cc.MoveCueBallInHand(place.Point);
                    cc.OnMouseUpFromChild();
                    break;
                case ScriptStep.Aim aim:
                    cc.AimAt(aim.Point);
                    break;
                case ScriptStep.Spin spin:
                    cc.cueSpinObject.GetComponent<SpinController>()!.SetKnobFraction(spin.Fraction);
                    break;
                case ScriptStep.Shoot shoot:
                    int before = cc.strokeCount;
                    var bar = cc.ShotPowerIndicator;
                    bar.OnMouseDownEvent();
                    bar.PullTo(shoot.Power);
                    yield return null;
                    bar.OnMouseUpEvent();
                    while (!cc.IsDestroyed && cc.strokeCount == before && TableWaits(gm)) yield return null;
                    break;
            }
            yield return null;
        }
        done = true;
    }

    private static bool TableWaits(GameManager gm) => ComputerOpponent.TableWaitsFor(gm, gm.Turn.offlinePlayerTurn);

    /// <summary>Plays the steps on every offline table the device loads from now on.</summary>
    public static void Register(Device device, IReadOnlyList<ScriptStep> steps)
    {
        device.Scenes.SceneLoaded += name =>
        {
            if (name != GameSceneBuilder.SceneName) return;
            using (device.Enter())
            {
                new GameObject(nameof(WindowScript)).AddComponent<WindowScript>().steps = steps;
            }
        };
    }
}
