using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Graphics;
using Brellic.Engine.Hosting;
using Brellic.Game.Balls;
using Brellic.Game.Match;
using Brellic.Game.Scenes;
using Brellic.Game.Table;

namespace Brellic.Game.Scripting;

/// <summary>
/// Plays an offline match headless on the virtual clock, step by step through the real pointer path, and
/// reports it. The same seed racks the same table, so a script replays the same match.
/// </summary>
public sealed class ScriptRunner : IDisposable
{
    /// <summary>Virtual seconds a stroke may take before the step gives up.</summary>
    public const float StrokeTimeout = 120f;

    private const int DragFrames = 8;

    private readonly HeadlessHost host;
    private readonly ScriptedPointer pointer;

    public ScriptRunner(int seed, TextWriter report, Func<string, int, Bitmap>? text = null, Action<GameManager>? prepare = null)
    {
        host = new HeadlessHost();
        Report = new MatchReport(report);
        using (host.Device.Enter())
        {
            GameSceneBuilder.Register(host.Device, text ?? HeadlessText.Rasterise);
            TableRandom.Instance.Reseed(seed);
            var gm = GameManager.Instance;
            GameSceneBuilder.PrepareOffline(gm);
            gm.matchObserver = Report;
            prepare?.Invoke(gm);
            host.Device.Scenes.LoadNow(GameSceneBuilder.SceneName);
        }
        pointer = host.Pointer();
        host.RunFrames(3);
    }

    public HeadlessHost Host => host;

    public MatchReport Report { get; }

    public Device Device => host.Device;

    /// <summary>Runs code with this runner's device as the current one.</summary>
    public T On<T>(Func<T> read)
    {
        using (host.Device.Enter())
        {
            return read();
        }
    }

    public void On(Action act)
    {
        using (host.Device.Enter())
        {
            act();
        }
    }

    public CueController Controller => On(() => GameManager.Instance.Scene.cueController!);

    public void Run(IEnumerable<ScriptStep> steps)
    {
        foreach (var step in steps)
        {
            if (Report.Over)
            {
                break;
            }
            Run(step);
        }
    }

    public void Run(ScriptStep step)
    {
        switch (step)
        {
            case ScriptStep.Place place:
                Place(place.Point);
                break;
            case ScriptStep.Aim aim:
                On(() => Controller.AimAt(aim.Point));
                host.Step();
                break;
            case ScriptStep.Spin spin:
                Spin(spin.Fraction);
                break;
            case ScriptStep.Shoot shoot:
                Shoot(shoot.Power);
                break;
            case ScriptStep.Wait wait:
                host.RunSeconds(wait.Seconds);
                break;
        }
        // The step has run to its end, so the deciding stroke has told everything it had to.
        if (Report.Over) Report.Finish();
    }

    private Vector2 CueBall => On(() =>
    {
        var p = GameObject.Find(BallIdentity.CueBallTag)!.Transform.Position;
        return new Vector2(p.X, p.Y);
    });

    /// <summary>Presses at one table point, drags to another in a few frames and releases.</summary>
    public void Drag(Vector2 from, Vector2 to) =>
        DragAlong([from, .. Enumerable.Range(1, DragFrames).Select(i => Vector2.Lerp(from, to, i / (float)DragFrames))]);

    /// <summary>Presses at the first table point, moves through the others one frame each and releases.</summary>
    public void DragAlong(IReadOnlyList<Vector2> path)
    {
        pointer.MoveToWorld(path[0]);
        host.Step();
        pointer.Press();
        host.Step();
        for (int i = 1; i < path.Count; i++)
        {
            pointer.MoveToWorld(path[i]);
            host.Step();
        }
        pointer.Release();
        host.RunFrames(2);
    }

    public void Place(Vector2 point) => Drag(CueBall, point);

    public void Spin(Vector2 fraction) => SpinGesture.Play(host, pointer, fraction, Drag);

    public void Shoot(float power)
    {
        int turns = Report.Turns;
        int strokes = StrokeCount;
        var bar = new Vector2(GameSceneLayout.PowerBarPosition.X, GameSceneLayout.PowerBarPosition.Y);
        Drag(bar, bar - new Vector2(0, power * GameSceneLayout.PowerBarTravel));
        host.RunFrames(2);
        if (StrokeCount == strokes)
        {
            return;
        }
        host.RunUntil(() => Report.Turns > turns || Report.Over, StrokeTimeout);
    }

    private int StrokeCount => On(() => GameManager.Instance.Scene.cueController?.strokeCount ?? 0);

    public void Dispose()
    {
        Report.Finish();
        host.Dispose();
    }
}
