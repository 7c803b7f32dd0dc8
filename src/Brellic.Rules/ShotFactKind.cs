namespace Brellic.Rules;

/// <summary>What happened on the table during a stroke.</summary>
public enum ShotFactKind
{
    /// <summary>The cue ball touched an object ball.</summary>
    CueBallHit,

    /// <summary>A ball, the cue ball included, touched a cushion.</summary>
    Cushion,

    /// <summary>A ball, the cue ball included, dropped into a pocket.</summary>
    Pot,
}
