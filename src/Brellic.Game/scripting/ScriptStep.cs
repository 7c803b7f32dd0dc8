using System.Numerics;

namespace Brellic.Game.Scripting;

/// <summary>One step of a scripted match.</summary>
public abstract record ScriptStep
{
    /// <summary>Drag the cue ball to a table point.</summary>
    public sealed record Place(Vector2 Point) : ScriptStep;

    /// <summary>Turn the cue so the stroke runs from the cue ball towards a table point.</summary>
    public sealed record Aim(Vector2 Point) : ScriptStep;

    /// <summary>Set spin: the knob moved by these fractions of its reach.</summary>
    public sealed record Spin(Vector2 Fraction) : ScriptStep;

    /// <summary>Pull the power bar to this fraction of its travel and release.</summary>
    public sealed record Shoot(float Power) : ScriptStep;

    /// <summary>Seconds of play without input.</summary>
    public sealed record Wait(float Seconds) : ScriptStep;
}
