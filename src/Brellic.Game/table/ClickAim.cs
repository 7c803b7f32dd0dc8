using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Game.Match;
using Brellic.Game.Scenes;
using Input = Brellic.Engine.Pointer.Input;

namespace Brellic.Game.Table;

/// <summary>
/// A click on the cloth aims the cue at the point clicked; a drag still turns it as before. A click is a press and
/// release close together in place and time, away from the cue ball (which a press picks up when in hand).
/// </summary>
public sealed class ClickAim : Behaviour
{
    /// <summary>Table units the pointer may wander between press and release, and seconds they may be apart.</summary>
    public const float MaxWander = 0.12f;
    public const float MaxSeconds = 0.4f;

    private Vector2? pressedAt;
    private float pressedFor;

    public override void Update()
    {
        var gm = GameManager.Instance;
        var point = TablePointer.WorldPoint();
        var here = new Vector2(point.X, point.Y);
        if (Input.GetMouseButtonDown(0))
        {
            pressedAt = CanAimFrom(gm, here) ? here : null;
            pressedFor = 0;
            return;
        }
        if (pressedAt is not { } from)
        {
            return;
        }
        pressedFor += Engine.Timing.Time.DeltaTime;
        if (Vector2.Distance(from, here) > MaxWander || pressedFor > MaxSeconds)
        {
            pressedAt = null;
            return;
        }
        if (Input.GetMouseButtonUp(0))
        {
            pressedAt = null;
            if (CanAimFrom(gm, here)) gm.Scene.cueController!.AimAt(here);
        }
    }

    private static bool CanAimFrom(GameManager gm, Vector2 at)
    {
        if (!PlayerControls.Ready(gm) || Input.IsPointerOverUi()) return false;
        var cc = gm.Scene.cueController!;
        if (cc.movingWhiteBall || cc.ShotPowerIndicator.mouseDown || (cc.precisionControlSlider?.mouseDown ?? false)) return false;
        var ball = cc.Transform.Position;
        bool onCloth = at.X > GameSceneLayout.ClothMin.X && at.X < GameSceneLayout.ClothMax.X
            && at.Y > GameSceneLayout.ClothMin.Y && at.Y < GameSceneLayout.ClothMax.Y;
        return onCloth && Vector2.Distance(at, new Vector2(ball.X, ball.Y)) > 3 * GameSceneLayout.BallRadius;
    }
}
