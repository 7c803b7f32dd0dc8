using System.Numerics;
using Brellic.Game.Scenes;
using Brellic.Game.Table;

namespace Brellic.Game.Computer;

/// <summary>
/// Puts the spin control's knob and the small icon's indicator where a hand dragging the knob would have left
/// them for a given spin, so the player sees the spin the computer plays.
/// </summary>
public static class SpinKnobDisplay
{
    /// <summary>The spin control's own scale: the spin is the indicator's offset over this, sign turned.</summary>
    public const float IndicatorUnitsPerSpin = 20f;

    public static void Show(SpinController control, Vector3 spin)
    {
        var offset = new Vector3(-spin.Y * IndicatorUnitsPerSpin, -spin.Z * IndicatorUnitsPerSpin, 0);
        control.circle2.Transform.LocalPosition = control.initialPosStart + offset;
        var knob = control.localPosInit + offset / control.indicatorScale;
        control.circle1.Transform.LocalPosition = new Vector3(knob.X, knob.Y, -1f);
    }

    /// <summary>Where the knob must be dragged for a spin, as a fraction of its reach from the control's centre.</summary>
    public static Vector2 KnobFraction(Vector3 spin) =>
        new Vector2(-spin.Y, -spin.Z) * IndicatorUnitsPerSpin / (GameSceneLayout.SpinIndicatorScale * GameSceneLayout.SpinKnobReach);

    /// <summary>The spin the indicator stands for, as the control reads it when the knob is dragged.</summary>
    public static Vector3 Shown(SpinController control)
    {
        var offset = control.circle2.Transform.LocalPosition - control.initialPosStart;
        return new Vector3(0, -offset.X / IndicatorUnitsPerSpin, -offset.Y / IndicatorUnitsPerSpin);
    }
}
