using System.Numerics;
using Brellic.Game.Match;

namespace Brellic.Game.Table;

/// <summary>
/// Turns the cue about the cue ball: by a drag on the table, the fine-aim slider, the pointer or a table point, and
/// mirrors every turn to the opponent while this device has the turn.
/// </summary>
public sealed class CueAim
{
    /// <summary>Pointer moves this close to the cue ball's centre turn nothing: there the angle is all noise.</summary>
    public const float AimDeadRadius = 0.25f;

    private readonly CueController cc;
    private readonly GameManager gm;

    public CueAim(CueController cc, GameManager gm)
    {
        this.cc = cc;
        this.gm = gm;
    }

    /// <summary>
    /// Turns the cue with a drag anywhere on the table: the cue turns by the angle the pointer sweeps round the cue
    /// ball, as if the pointer held the cue, so a slow drag and a fast one of the same sweep turn it alike. Far from
    /// the ball a long drag makes a small turn, for fine aim.
    /// </summary>
    public void rotateCue()
    {
        cc.canCheckAnotherCueRotation = false;
        bool menusClosed = gm.Scene.pauseMenu is not { ActiveSelf: true } && gm.Scene.cueSpinMenu is not { ActiveSelf: true };
        bool sliding = cc.precisionControlSlider?.sliding ?? false;
        if (!cc.movingWhiteBall && !cc.ballsInMovement && cc.isServer && !cc.ShotPowerIndicator.mouseDown && !sliding && menusClosed)
        {
            cc.cueAng = 0;
            var touch = TablePointer.WorldPoint();
            if (cc.displayTouched)
            {
                cc.isFirstTouch = false;
                var ball = cc.Transform.Position;
                cc.cueAng = StrokeMath.SweptDegrees(
                    new Vector2(cc.touchMousePos.X - ball.X, cc.touchMousePos.Y - ball.Y),
                    new Vector2(touch.X - ball.X, touch.Y - ball.Y),
                    AimDeadRadius);
            }
            else
            {
                cc.isFirstTouch = false;
            }
            if (cc.displayTouched && cc.cueAng != 0)
            {
                TurnCue(cc.cueAng);
            }
        }
        else if (sliding)
        {
            TweenCue();
        }
        // Kept up to date while the cue may not turn too, so a drag that began on a control turns nothing later.
        cc.touchMousePos = TablePointer.WorldPoint();
        cc.canCheckAnotherCueRotation = true;
        cc.Guide.drawTargetLines();
    }

    /// <summary>Turns the cue by a number of degrees at once and mirrors it to the opponent.</summary>
    public void TurnCue(float degrees)
    {
        var cue = cc.cue;
        var e = cue.Transform.EulerAngles;
        cue.Transform.EulerAngles = new Vector3(e.X, e.Y, e.Z + degrees);
        if (cc.isServer && degrees != 0)
        {
            gm.Send(TableEventCode.CueRotation, cue.Transform.Rotation);
        }
        cc.Guide.drawTargetLines();
    }

    /// <summary>Turns the cue a part of the way towards cueAng more degrees.</summary>
    public void TweenCue()
    {
        var cue = cc.cue;
        var current = cue.Transform.Rotation;
        var e = cue.Transform.EulerAngles;
        var target = Quaternion.CreateFromYawPitchRoll(0, 0, (e.Z + cc.cueAng) * MathF.PI / 180f);
        cue.Transform.Rotation = Quaternion.Slerp(current, target, 0.3f);
        if (cc.isServer && cc.cueAng != 0)
        {
            gm.Send(TableEventCode.CueRotation, target);
        }
        cc.Guide.drawTargetLines();
    }

    /// <summary>Points the cue at the pointer, so the stroke runs away from it.</summary>
    public void LootAtMouse()
    {
        var cue = cc.cue;
        var touch = TablePointer.WorldPoint();
        var c = cue.Transform.Position;
        float before = cue.Transform.EulerAngles.Z;
        float angle = MathF.Atan2(touch.Y - c.Y, touch.X - c.X) * 180f / MathF.PI + 180f;
        cue.Transform.EulerAngles = new Vector3(0, 0, angle);
        if (MathF.Abs(before - cue.Transform.EulerAngles.Z) > 1e-4f && cc.isServer)
        {
            gm.Send(TableEventCode.CueRotation, cue.Transform.Rotation);
        }
    }

    /// <summary>Sets the cue so the stroke runs from the cue ball towards a table point.</summary>
    public void AimAt(Vector2 point)
    {
        cc.PlaceCueAtBall();
        var cue = cc.cue;
        var ball = cc.Transform.Position;
        float angle = MathF.Atan2(point.Y - ball.Y, point.X - ball.X) * 180f / MathF.PI;
        cue.Transform.EulerAngles = new Vector3(0, 0, angle);
        if (cc.isServer)
        {
            gm.Send(TableEventCode.CueRotation, cue.Transform.Rotation);
        }
        cc.Guide.drawTargetLines();
    }
}
