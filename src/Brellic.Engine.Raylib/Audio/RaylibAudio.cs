using Brellic.Engine.Audio;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Brellic.Engine.Raylib.Audio;

/// <summary>
/// Plays synthesised sound buffers. Each buffer is uploaded once; every play takes a voice (an alias of the
/// uploaded sound) so the same click can overlap itself. Looping voices are restarted when they run out.
/// Without an audio device every call is accepted and nothing is heard.
/// </summary>
public sealed class RaylibAudio : IDisposable
{
    private readonly Dictionary<SoundBuffer, Sound> uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> finished = new();
    private int nextVoice;

    private sealed class Voice
    {
        public Sound Alias;
        public bool Loop;
        public bool Started;
    }

    /// <summary>Opens the default audio device; <see cref="Available"/> tells whether one was found.</summary>
    public RaylibAudio()
    {
        try
        {
            AlsaErrorSilencer.Install();
            Rl.InitAudioDevice();
            Available = Rl.IsAudioDeviceReady();
        }
        catch (DllNotFoundException)
        {
            Available = false;
        }
    }

    public bool Available { get; }

    public int ActiveVoices => voices.Count;

    /// <summary>Starts a sound and returns its voice id, or 0 when there is no device to play it on.</summary>
    public int Play(SoundBuffer buffer, float volume, bool loop)
    {
        if (!Available || buffer.Samples.Length == 0) return 0;
        var alias = Rl.LoadSoundAlias(Upload(buffer));
        Rl.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Rl.PlaySound(alias);
        int id = ++nextVoice;
        voices[id] = new Voice { Alias = alias, Loop = loop, Started = true };
        return id;
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out var v))
        {
            Rl.StopSound(v.Alias);
            Rl.UnloadSoundAlias(v.Alias);
        }
    }

    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) Rl.SetSoundVolume(v.Alias, Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>Once a frame: restarts loops and frees voices that have played out.</summary>
    public void Update()
    {
        if (!Available) return;
        foreach (var (id, v) in voices)
        {
            if (Rl.IsSoundPlaying(v.Alias)) continue;
            if (v.Loop) Rl.PlaySound(v.Alias);
            else finished.Add(id);
        }
        foreach (int id in finished) Stop(id);
        finished.Clear();
    }

    private unsafe Sound Upload(SoundBuffer buffer)
    {
        if (uploaded.TryGetValue(buffer, out var sound)) return sound;
        var pcm = new short[buffer.Samples.Length];
        for (int i = 0; i < pcm.Length; i++)
            pcm[i] = (short)Math.Clamp(MathF.Round(buffer.Samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)buffer.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The sound keeps its own copy of the samples.
            sound = Rl.LoadSoundFromWave(wave);
        }
        uploaded[buffer] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (!Available) return;
        foreach (int id in voices.Keys.ToArray()) Stop(id);
        foreach (var s in uploaded.Values) Rl.UnloadSound(s);
        uploaded.Clear();
        Rl.CloseAudioDevice();
    }
}
