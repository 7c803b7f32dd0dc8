using Brellic.Engine.Audio;
using Brellic.Game.Art.Synth;

namespace Brellic.Game.Art;

/// <summary>The menus' quiet music: a slow loop of soft chords with a light plucked line over them.</summary>
public static class MenuMusic
{
    private const double Bar = 2.4;

    // C major, A minor, F major, G major, as frequencies of the pad's three voices and the bass.
    private static readonly double[][] Chords =
    [
        [261.63, 329.63, 392.00, 130.81],
        [220.00, 261.63, 329.63, 110.00],
        [174.61, 220.00, 261.63, 87.31],
        [196.00, 246.94, 293.66, 98.00],
    ];

    public static SoundBuffer Loop()
    {
        double length = Bar * Chords.Length;
        var b = new SoundBuilder(length + 1.0);
        for (int c = 0; c < Chords.Length; c++)
        {
            double start = c * Bar;
            var chord = Chords[c];
            for (int v = 0; v < 3; v++) b.Tone(start, Bar + 0.6, chord[v], 0.16, Wave.Triangle, attack: 0.5, decay: 0.6);
            b.Tone(start, Bar, chord[3], 0.22, Wave.Sine, attack: 0.05, decay: 0.9);
            for (int n = 0; n < 4; n++)
                b.Tone(start + n * Bar / 4, 0.5, chord[(n + c) % 3] * 2, 0.07, Wave.Sine, attack: 0.004, decay: 7);
        }
        return b.LoopSeam(1.0).Build(0.35);
    }
}
