using Brellic.Engine.Audio;

namespace Brellic.Engine.Hosting;

/// <summary>Plays nothing, but a sound counts as playing for its duration on the given clock, so timing stays honest.</summary>
public sealed class SilentAudio(Func<double> now) : IAudioOutput
{
    private readonly Dictionary<int, (double Ends, bool Loop)> playing = new();
    private int next;

    public int Play(SoundBuffer sound, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(sound);
        playing[++next] = (now() + sound.Duration, loop);
        return next;
    }

    public void Stop(int handle) => playing.Remove(handle);

    public void SetVolume(int handle, float volume) { }

    public bool IsPlaying(int handle) =>
        playing.TryGetValue(handle, out var p) && (p.Loop || now() < p.Ends);
}
