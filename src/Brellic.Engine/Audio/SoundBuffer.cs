namespace Brellic.Engine.Audio;

/// <summary>Mono PCM samples in -1..1. Synthesised clips are made as these and the backend plays them.</summary>
public sealed class SoundBuffer
{
    public SoundBuffer(float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Samples = samples;
        SampleRate = sampleRate;
    }

    public float[] Samples { get; }
    public int SampleRate { get; }
    public double Duration => (double)Samples.Length / SampleRate;
}
