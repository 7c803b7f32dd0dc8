using Brellic.Engine.Audio;

namespace Brellic.Engine.Hosting;

/// <summary>
/// Plays nothing, but a sound counts as playing for its duration on the given clock, so timing stays honest; the
/// loudness each sound was given is kept too, for whoever wants to know what would be heard.
/// </summary>
public sealed class SilentAudio(Func<double> now) : IAudioOutput
{
    private readonly Dictionary<int, (double Ends, bool Loop, float Volume)> playing = new();
    private int next;

    public int Play(SoundBuffer sound, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(sound);
        playing[++next] = (now() + sound.Duration, loop, volume);
        return next;
    }

    public void Stop(int handle) => playing.Remove(handle);

    public void SetVolume(int handle, float volume)
    {
        if (playing.TryGetValue(handle, out var p)) playing[handle] = p with { Volume = volume };
    }

    public bool IsPlaying(int handle) =>
        playing.TryGetValue(handle, out var p) && (p.Loop || now() < p.Ends);

    /// <summary>The volumes of the sounds playing now, in the order they started.</summary>
    public IReadOnlyList<float> PlayingVolumes =>
        playing.Where(kv => IsPlaying(kv.Key)).OrderBy(kv => kv.Key).Select(kv => kv.Value.Volume).ToList();
}
