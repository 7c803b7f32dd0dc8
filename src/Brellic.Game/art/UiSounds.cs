using Brellic.Engine.Audio;
using Brellic.Game.Art.Synth;

namespace Brellic.Game.Art;

/// <summary>The menus' sounds: buttons, coins counting, the fortune wheel and the matching reel.</summary>
public static class UiSounds
{
    public static SoundBuffer ButtonClick() => new SoundBuilder(0.04)
        .Tone(0, 0.04, 1700, 0.7, decay: 150)
        .Noise(0, 0.008, 0.5, decay: 500, highPass: 2000, seed: 71)
        .Build(0.4, fade: 0.001);

    /// <summary>A bright ding, played over and over while a balance counts up.</summary>
    public static SoundBuffer Coin() => new SoundBuilder(0.3)
        .Tone(0, 0.08, 1975.5, 0.6, attack: 0.001, decay: 18)
        .Tone(0.06, 0.24, 2637, 0.8, attack: 0.001, decay: 14)
        .Tone(0.06, 0.2, 5274, 0.15, attack: 0.001, decay: 30)
        .Build(0.45);

    /// <summary>The wheel's pointer passing a peg.</summary>
    public static SoundBuffer WheelTick() => new SoundBuilder(0.03)
        .Tone(0, 0.03, 3100, 0.6, decay: 220)
        .Noise(0, 0.01, 0.6, decay: 450, highPass: 2500, seed: 81)
        .Build(0.35, fade: 0.001);

    /// <summary>A slot of the matching reel going past.</summary>
    public static SoundBuffer ReelTick() => new SoundBuilder(0.05)
        .Tone(0, 0.05, 900, 0.7, Wave.Triangle, decay: 90)
        .Noise(0, 0.01, 0.4, decay: 400, lowPass: 5000, seed: 91)
        .Build(0.3, fade: 0.001);

    /// <summary>The reel stopping on the opponent: a thunk and a chime.</summary>
    public static SoundBuffer ReelStop() => new SoundBuilder(0.6)
        .Tone(0, 0.15, 160, 0.9, decay: 30, freqEnd: 110)
        .Tone(0.04, 0.55, 1318.5, 0.5, attack: 0.003, decay: 6)
        .Tone(0.04, 0.4, 1975.5, 0.25, attack: 0.003, decay: 9)
        .Build(0.6);

    /// <summary>The stakes counting down into the pot: a run of coin pings.</summary>
    public static SoundBuffer CountDown()
    {
        var b = new SoundBuilder(1.1);
        for (int i = 0; i < 10; i++)
            b.Tone(i * 0.09, 0.12, 2349 + (i % 2) * 300, 0.6, attack: 0.001, decay: 30);
        return b.Build(0.45);
    }
}
