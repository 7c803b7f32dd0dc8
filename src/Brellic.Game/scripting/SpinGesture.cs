using System.Numerics;
using Brellic.Engine.Hosting;
using Brellic.Game.Scenes;

namespace Brellic.Game.Scripting;

/// <summary>How a player sets spin: a tap on the small cue-ball icon opens the control, then the knob is dragged.</summary>
public static class SpinGesture
{
    /// <param name="drag">The caller's own press-drag-release between two table points.</param>
    public static void Play(HeadlessHost host, ScriptedPointer pointer, Vector2 fraction, Action<Vector2, Vector2> drag)
    {
        var icon = new Vector2(GameSceneLayout.SpinIconPosition.X, GameSceneLayout.SpinIconPosition.Y);
        pointer.MoveToWorld(icon);
        host.Step();
        pointer.Press();
        host.Step();
        pointer.Release();
        host.Step();
        var centre = new Vector2(GameSceneLayout.SpinControlPosition.X, GameSceneLayout.SpinControlPosition.Y);
        drag(centre, centre + fraction * GameSceneLayout.SpinKnobReach);
        host.RunSeconds(1.2f);
    }
}
