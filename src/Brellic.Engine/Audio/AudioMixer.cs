using Brellic.Engine.Core;

namespace Brellic.Engine.Audio;

/// <summary>
/// One device's loudness per channel, from 0 (silent) to 1 (as recorded). Every source's volume is scaled by its
/// channel's, and a change reaches sounds already playing.
/// </summary>
public sealed class AudioMixer
{
    private readonly float[] volumes = [1f, 1f];

    public static AudioMixer For(Device device) => device.Singleton(static () => new AudioMixer());

    public static AudioMixer Current => For(Device.Current);

    /// <summary>Raised after a channel's volume changed.</summary>
    public event Action? Changed;

    public float Volume(AudioChannel channel) => volumes[(int)channel];

    public void SetVolume(AudioChannel channel, float volume)
    {
        float v = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        if (volumes[(int)channel] == v) return;
        volumes[(int)channel] = v;
        Changed?.Invoke();
    }
}
