/*
 * Passes calls straight to a mixer that RaylibWindow creates and disposes, so this adapter holds
 * nothing to release.
 */
using Brellic.Engine.Audio;
using Brellic.Engine.Hosting;
using Brellic.Engine.Raylib.Audio;

namespace Brellic.Engine.Raylib.Window;

/// <summary>The engine's audio port onto the window's mixer.</summary>
internal sealed class RaylibAudioOutput(RaylibAudio audio) : IAudioOutput
{
    /// <summary>
    /// The handle is the mixer's own; the calls below hand it back unchanged.
    /// </summary>
    public int Play(SoundBuffer sound, float volume, bool loop) => audio.Play(sound, volume, loop);
    public void Stop(int handle) => audio.Stop(handle);
    public void SetVolume(int handle, float volume) => audio.SetVolume(handle, volume);
    public bool IsPlaying(int handle) => audio.IsPlaying(handle);
}
