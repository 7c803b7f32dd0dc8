using Brellic.Engine.Audio;

namespace Brellic.Engine.Hosting;

/// <summary>Sound playback. Handles are the backend's; a silent output keeps timing so IsPlaying stays honest.</summary>
public interface IAudioOutput
{
    /// <summary>Starts a sound; returns a handle for the other calls.</summary>
    int Play(SoundBuffer sound, float volume, bool loop);

    void Stop(int handle);

    void SetVolume(int handle, float volume);

    bool IsPlaying(int handle);
}
