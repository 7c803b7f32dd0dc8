using Brellic.Engine.Core;
using Brellic.Engine.Hosting;

namespace Brellic.Engine.Audio;

/// <summary>
/// Plays clips through the device's audio output. One main voice (<see cref="Play"/>, <see cref="Stop"/>,
/// <see cref="IsPlaying"/>) plus any number of fire-and-forget one-shots. Sounds stop when the source is disabled
/// or destroyed. Where there is no sound device the output is silent but keeps time, so <see cref="IsPlaying"/>
/// turns false when the clip would have ended.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<int> oneShots = new(2);
    private int voice;
    private float volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    /// <summary>The mixer channel whose volume scales this source's; sounds unless set.</summary>
    public AudioChannel Channel { get; set; } = AudioChannel.Sound;

    /// <summary>Start the clip when the source is first enabled.</summary>
    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (voice != 0) Output?.SetVolume(voice, Mixed(volume));
        }
    }

    public bool IsPlaying => voice != 0 && Output is { } o && o.IsPlaying(voice);

    private IAudioOutput? Output => Device.Backend.Audio;

    private AudioMixer Mixer => AudioMixer.For(Device);

    private float Mixed(float v) => Math.Clamp(v * Mixer.Volume(Channel), 0f, 1f);

    public override void OnEnable() => Mixer.Changed += OnMixerChanged;

    // The main voice follows the mixer at once; one-shots are short and keep the loudness they started with.
    private void OnMixerChanged()
    {
        if (voice != 0) Output?.SetVolume(voice, Mixed(volume));
    }

    public override void Start()
    {
        if (PlayOnAwake) Play();
    }

    /// <summary>Starts <see cref="Clip"/> from the beginning, cutting off what the main voice played before.</summary>
    public void Play()
    {
        StopVoice();
        if (Clip is null || !IsActiveAndEnabled || Output is not { } o) return;
        voice = o.Play(Clip.Buffer, Mixed(volume), Loop);
    }

    public void Stop() => StopVoice();

    /// <summary>Plays a clip over whatever is playing; the volume is scaled by the source's.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled || Output is not { } o) return;
        oneShots.RemoveAll(h => !o.IsPlaying(h));
        oneShots.Add(o.Play(clip.Buffer, Mixed(volume * volumeScale), false));
    }

    public override void OnDisable()
    {
        Mixer.Changed -= OnMixerChanged;
        StopVoice();
        if (Output is { } o) foreach (var h in oneShots) o.Stop(h);
        oneShots.Clear();
    }

    private void StopVoice()
    {
        if (voice != 0) Output?.Stop(voice);
        voice = 0;
    }
}
