/*
 * Checks how audio sources play, loop, stop and mix on a headless host, where playback time
 * advances with the frames. Play state is read from the source itself, while the resulting
 * loudness is read from the silent output.
 */
using Brellic.Engine.Audio;
using Brellic.Engine.Core;
using Brellic.Engine.Tests.Core;

namespace Brellic.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The buffer holds 1000 samples per second, all zero, so 0.5 s gives 500 samples. Only the
    /// length matters to these tests.
    /// </summary>
    private static AudioClip Tone(float seconds) => new(new SoundBuffer(new float[(int)(seconds * 1000)], 1000), "tone");

    [Fact]
    public void Without_a_sound_device_a_clip_plays_for_exactly_its_length()
    {
        using var t = new TestDevice();
        var source = new GameObject("clock").AddComponent<AudioSource>();
        source.Clip = Tone(0.5f);
        source.Play();
        Assert.True(source.IsPlaying);
        // 29 frames are about 0.483 s, just short of the clip's 0.5 s; two more reach about 0.517
        // s.
        t.Host.RunFrames(29);
        Assert.True(source.IsPlaying);
        t.Host.RunFrames(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_or_disabled()
    {
        using var t = new TestDevice();
        var source = new GameObject("warning").AddComponent<AudioSource>();
        source.Clip = Tone(0.1f);
        source.Loop = true;
        source.Play();
        // One second is ten lengths of this 0.1 s clip.
        t.Host.RunFrames(60);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);

        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        source.Play(); // a disabled source stays silent
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_channels_volume_scales_its_sources_at_once_and_leaves_the_other_channel_alone()
    {
        using var t = new TestDevice();
        var output = (Brellic.Engine.Hosting.SilentAudio)t.Host.Backend.Audio;
        var sound = new GameObject("knock").AddComponent<AudioSource>();
        sound.Clip = Tone(1f);
        sound.Loop = true;
        sound.Volume = 0.8f;
        var music = new GameObject("tune").AddComponent<AudioSource>();
        music.Clip = Tone(1f);
        music.Loop = true;
        music.Channel = AudioChannel.Music;
        sound.Play();
        music.Play();
        Assert.Equal(new[] { 0.8f, 1f }, output.PlayingVolumes);

        AudioMixer.Current.SetVolume(AudioChannel.Sound, 0.5f);
        // The output gets source volume times channel volume: 0.8 × 0.5 = 0.4. The change reaches
        // a sound already playing, without a frame in between.
        Assert.Equal(new[] { 0.4f, 1f }, output.PlayingVolumes);
        AudioMixer.Current.SetVolume(AudioChannel.Music, 0f);
        sound.PlayOneShot(Tone(1f), 0.5f);
        // The one-shot plays beside the looping clip and multiplies in its own scale: 0.8 × 0.5 ×
        // 0.5 = 0.2. The muted music keeps its entry, at 0.
        Assert.Equal(new[] { 0.4f, 0f, 0.2f }, output.PlayingVolumes);
    }
}
