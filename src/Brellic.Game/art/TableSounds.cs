using Brellic.Engine.Audio;
using Brellic.Game.Art.Synth;

namespace Brellic.Game.Art;

/// <summary>The sounds of the balls and the cue on the table.</summary>
public static class TableSounds
{
    /// <summary>Impact speed (table units per second, summed over the axes) at which a click is at its loudest.</summary>
    public const float LoudClickSpeed = 12f;

    /// <summary>Cue force (summed impulse components) of a full-power stroke.</summary>
    public const float FullStrokeForce = 1.8f;

    /// <summary>Ball on ball: a sharp click, louder and a little higher the faster the balls meet.</summary>
    public static SoundBuffer BallClick(float speed)
    {
        float loud = Loudness(speed, LoudClickSpeed);
        double f = 2300 + 1100 * loud;
        return new SoundBuilder(0.07)
            .Tone(0, 0.07, f, 1.0, decay: 95)
            .Tone(0, 0.05, f * 1.57, 0.55, decay: 140)
            .Tone(0, 0.04, f * 2.31, 0.3, decay: 190)
            .Noise(0, 0.006, 0.9 * loud + 0.2, decay: 600, highPass: 2500, seed: 11)
            .Build(peak: 0.12 + 0.83 * loud, fade: 0.001);
    }

    /// <summary>Ball on cushion: a dull rubbery thud.</summary>
    public static SoundBuffer CushionKnock() => new SoundBuilder(0.22)
        .Tone(0, 0.22, 130, 1.0, decay: 24, freqEnd: 80)
        .Tone(0, 0.08, 260, 0.35, decay: 60)
        .Noise(0, 0.04, 0.6, decay: 90, lowPass: 900, seed: 21)
        .Build(0.8);

    /// <summary>Ball into pocket: a thump and a hollow rattle as it runs down the pocket.</summary>
    public static SoundBuffer PocketDrop()
    {
        var b = new SoundBuilder(0.55).Tone(0, 0.3, 95, 0.9, decay: 14, freqEnd: 70);
        double[] hits = [0.0, 0.07, 0.125, 0.17, 0.205, 0.235];
        for (int i = 0; i < hits.Length; i++)
        {
            double amp = 0.8 * Math.Pow(0.75, i);
            b.Tone(hits[i], 0.12, 520 + 37 * i, amp, decay: 55)
             .Tone(hits[i], 0.08, 880 + 51 * i, amp * 0.5, decay: 80)
             .Noise(hits[i], 0.015, amp * 0.8, decay: 250, lowPass: 3500, seed: 31 + i);
        }
        return b.Build(0.8);
    }

    /// <summary>A ball rolling along the return rail: a seamless one-second loop of low rumble with rolling bumps.</summary>
    public static SoundBuffer RailRoll()
    {
        const double length = 1.0, seam = 0.1;
        return new SoundBuilder(length + seam)
            .Noise(0, length + seam, 1.0, attack: 0, lowPass: 260, seed: 41, gain: t => 0.75 + 0.25 * Math.Sin(2 * Math.PI * 9 * t))
            .Tone(0, length + seam, 62, 0.18, attack: 0)
            .LoopSeam(seam)
            .Build(0.45);
    }

    /// <summary>Cue tip on the cue ball: a leathery tock, louder for a harder stroke.</summary>
    public static SoundBuffer Stroke(float force)
    {
        float loud = Loudness(force, FullStrokeForce);
        return new SoundBuilder(0.12)
            .Tone(0, 0.12, 780 + 260 * loud, 0.8, decay: 60)
            .Tone(0, 0.08, 1450, 0.3, decay: 110)
            .Noise(0, 0.02, 0.9, decay: 220, lowPass: 4000, seed: 51)
            .Build(peak: 0.15 + 0.8 * loud, fade: 0.001);
    }

    // 0..1, rising quickly for soft impacts and flattening for hard ones, the way the ear hears it.
    private static float Loudness(float value, float full)
    {
        if (!float.IsFinite(value) || value <= 0) return 0f;
        return MathF.Pow(Math.Clamp(value / full, 0f, 1f), 0.6f);
    }
}
