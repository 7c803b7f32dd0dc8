using Brellic.Engine.Audio;
using Brellic.Game.Art.Synth;

namespace Brellic.Game.Art;

/// <summary>The table's signals: turn and table start chimes, the foul buzz, the end of the match and the clock warning.</summary>
public static class SignalSounds
{
    /// <summary>A soft bell-like chime when a turn starts.</summary>
    public static SoundBuffer TurnStart() => Bell(new SoundBuilder(0.7), 0, 880, 0.9, 6).Build(0.45);

    /// <summary>A brighter rising pair of notes when the table opens.</summary>
    public static SoundBuffer TableStart()
    {
        var b = new SoundBuilder(0.9);
        Bell(b, 0, 1046.5, 0.8, 7);
        Bell(b, 0.13, 1568, 1.0, 6);
        return b.Build(0.6);
    }

    /// <summary>A low buzz for a foul.</summary>
    public static SoundBuffer Foul() => new SoundBuilder(0.45)
        .Tone(0, 0.45, 110, 0.6, Wave.Saw, attack: 0.01, decay: 3)
        .Tone(0, 0.45, 116.5, 0.6, Wave.Saw, attack: 0.01, decay: 3)
        .Tone(0, 0.45, 55, 0.5, Wave.Square, attack: 0.01, decay: 4)
        .Build(0.6, fade: 0.02);

    /// <summary>A short fanfare for a won match: a rising arpeggio into a held major chord.</summary>
    public static SoundBuffer Win()
    {
        var b = new SoundBuilder(1.7);
        double[] notes = [523.25, 659.25, 783.99, 1046.5];
        for (int i = 0; i < notes.Length; i++) Brass(b, i * 0.13, 0.22, notes[i], 0.8);
        foreach (double f in new[] { 523.25, 659.25, 783.99, 1046.5 }) Brass(b, 0.55, 1.1, f, 0.5);
        return b.Build(0.8, fade: 0.03);
    }

    /// <summary>Falling tones for a lost match.</summary>
    public static SoundBuffer Lose()
    {
        var b = new SoundBuilder(1.5);
        double[] notes = [392.0, 369.99, 349.23];
        for (int i = 0; i < notes.Length; i++) Brass(b, i * 0.3, 0.32, notes[i], 0.8);
        b.Tone(0.9, 0.6, 329.63, 0.7, Wave.Triangle, attack: 0.02, decay: 2, freqEnd: 293.66);
        return b.Build(0.7, fade: 0.03);
    }

    /// <summary>One second of the clock warning: a short beep and a tick half a second later; it is meant to loop.</summary>
    public static SoundBuffer ClockWarning() => new SoundBuilder(1.0)
        .Tone(0.005, 0.09, 1320, 0.8, Wave.Square, attack: 0.003, decay: 8)
        .Tone(0.5, 0.03, 2400, 0.5, attack: 0.001, decay: 120)
        .Noise(0.5, 0.01, 0.3, decay: 400, highPass: 3000, seed: 61)
        .Build(0.55);

    private static SoundBuilder Bell(SoundBuilder b, double at, double f, double amp, double decay) => b
        .Tone(at, 0.7, f, amp, attack: 0.004, decay: decay)
        .Tone(at, 0.5, f * 2.0, amp * 0.35, attack: 0.004, decay: decay * 1.8)
        .Tone(at, 0.3, f * 3.01, amp * 0.15, attack: 0.004, decay: decay * 3);

    private static void Brass(SoundBuilder b, double at, double duration, double f, double amp) => b
        .Tone(at, duration, f, amp, Wave.Saw, attack: 0.02, decay: 2.5)
        .Tone(at, duration, f, amp * 0.8, Wave.Triangle, attack: 0.015, decay: 2)
        .Tone(at, duration, f * 2, amp * 0.15, attack: 0.02, decay: 3);
}
