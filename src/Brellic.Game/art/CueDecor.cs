namespace Brellic.Game.Art;

/// <summary>The inlay pattern on a cue's forearm and butt sleeve.</summary>
public enum CueDecor
{
    Plain,
    Rings,
    Points,
    Diamonds,
    Flames,
    Stripes,
    Checker,
    Waves,
}
