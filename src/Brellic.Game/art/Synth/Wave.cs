namespace Brellic.Game.Art.Synth;

/// <summary>The oscillator shapes a tone can have.</summary>
public enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
}
