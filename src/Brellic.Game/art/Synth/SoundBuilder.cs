using Brellic.Engine.Audio;

namespace Brellic.Game.Art.Synth;

/// <summary>
/// Mixes tones and noise into a mono buffer at 44.1 kHz. <see cref="Build"/> scales the mix to a chosen peak
/// (so nothing clips and loudness is set on purpose) and fades both ends over a few milliseconds so nothing pops.
/// </summary>
public sealed class SoundBuilder
{
    public const int SampleRate = 44100;
    private readonly float[] mix;

    public SoundBuilder(double seconds)
    {
        if (seconds <= 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        mix = new float[(int)Math.Round(seconds * SampleRate)];
    }

    public int Length => mix.Length;

    /// <summary>
    /// A tone starting at <paramref name="start"/> seconds, gliding from <paramref name="freq"/> to
    /// <paramref name="freqEnd"/> Hz, with a linear attack and an exponential decay (per second).
    /// </summary>
    public SoundBuilder Tone(double start, double duration, double freq, double amp, Wave wave = Wave.Sine,
        double attack = 0.002, double decay = 0, double? freqEnd = null)
    {
        int i0 = (int)(start * SampleRate), n = (int)(duration * SampleRate);
        double f1 = freqEnd ?? freq, phase = 0, fall = 1, fallStep = Math.Exp(-decay / SampleRate);
        for (int k = 0; k < n && i0 + k < mix.Length; k++, fall *= fallStep)
        {
            double t = (double)k / SampleRate;
            double f = freq + (f1 - freq) * k / n;
            phase += f / SampleRate;
            double p = phase - Math.Floor(phase);
            double s = wave switch
            {
                Wave.Triangle => 4 * Math.Abs(p - 0.5) - 1,
                Wave.Square => p < 0.5 ? 1 : -1,
                Wave.Saw => 2 * p - 1,
                _ => Math.Sin(2 * Math.PI * p),
            };
            double env = (attack > 0 ? Math.Min(1, t / attack) : 1) * fall;
            mix[i0 + k] += (float)(s * amp * env);
        }
        return this;
    }

    /// <summary>
    /// A noise burst, shaped like <see cref="Tone"/>, through a one-pole low-pass at <paramref name="lowPass"/> Hz and
    /// optionally a high-pass at <paramref name="highPass"/> Hz. The seed makes it repeat exactly.
    /// </summary>
    public SoundBuilder Noise(double start, double duration, double amp, double attack = 0.001, double decay = 0,
        double lowPass = 20000, double highPass = 0, int seed = 1, Func<double, double>? gain = null)
    {
        int i0 = (int)(start * SampleRate), n = (int)(duration * SampleRate);
        uint state = (uint)seed * 2654435761u | 1u;
        double a = OnePole(lowPass), h = highPass > 0 ? OnePole(highPass) : 0;
        double low = 0, lowOfLow = 0;
        for (int k = 0; k < n && i0 + k < mix.Length; k++)
        {
            double t = (double)k / SampleRate;
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            low += a * (state / (double)uint.MaxValue * 2 - 1 - low);
            lowOfLow += h * (low - lowOfLow);
            double s = highPass > 0 ? low - lowOfLow : low;
            double env = (attack > 0 ? Math.Min(1, t / attack) : 1) * Math.Exp(-decay * t) * (gain?.Invoke(t) ?? 1);
            mix[i0 + k] += (float)(s * amp * env);
        }
        return this;
    }

    /// <summary>Makes the end flow into the start, for clips that loop: the last part is cross-faded over the first.</summary>
    public SoundBuilder LoopSeam(double seconds)
    {
        int n = Math.Min((int)(seconds * SampleRate), mix.Length / 2);
        var head = new float[n];
        for (int k = 0; k < n; k++)
        {
            float w = (float)k / n;
            head[k] = mix[k] * w + mix[mix.Length - n + k] * (1 - w);
        }
        Array.Copy(head, mix, n);
        loopTrim = n;
        return this;
    }

    private int loopTrim;

    /// <summary>The finished clip, scaled so its loudest sample is <paramref name="peak"/> (at most 1).</summary>
    public SoundBuffer Build(double peak = 0.9, double fade = 0.003)
    {
        peak = Math.Clamp(peak, 0, 1);
        var samples = loopTrim > 0 ? mix[..(mix.Length - loopTrim)] : (float[])mix.Clone();
        if (loopTrim == 0)
        {
            int f = Math.Min((int)(fade * SampleRate), samples.Length / 2);
            for (int k = 0; k < f; k++)
            {
                float w = (float)k / f;
                samples[k] *= w;
                samples[^(k + 1)] *= w;
            }
        }
        float max = 0;
        foreach (float s in samples) max = Math.Max(max, Math.Abs(s));
        if (max > 0)
        {
            float scale = (float)(peak / max);
            for (int k = 0; k < samples.Length; k++) samples[k] = Math.Clamp(samples[k] * scale, -1f, 1f);
        }
        return new SoundBuffer(samples, SampleRate);
    }

    private static double OnePole(double cutoff) => 1 - Math.Exp(-2 * Math.PI * Math.Min(cutoff, SampleRate * 0.45) / SampleRate);
}
