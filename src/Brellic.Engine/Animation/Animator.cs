using Brellic.Engine.Core;
using Brellic.Engine.UI;

namespace Brellic.Engine.Animation;

/// <summary>
/// Plays named states, each an <see cref="AnimationClip"/> on this object. <see cref="Play"/> starts a state from
/// its beginning (again, if it is the one playing). A state that does not loop stops on its last frame, and then
/// <see cref="StateEnded"/> tells the listeners its name. Animators step after LateUpdate, on scaled time unless
/// <see cref="UnscaledTime"/>; a disabled animator, or one on an inactive object, holds its place.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, AnimationClip> states = new(StringComparer.Ordinal);
    private AnimationClip? clip;
    private float time;
    private int playCount;

    public UiEvent<string> StateEnded { get; } = new();

    public bool UnscaledTime { get; set; }

    /// <summary>Playback speed; 1 is normal.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The state playing or last played, null before the first <see cref="Play"/>.</summary>
    public string? CurrentState { get; private set; }

    /// <summary>Seconds into the current state.</summary>
    public float StateTime => time;

    public bool IsPlaying { get; private set; }

    public Animator AddState(string name, AnimationClip stateClip)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(stateClip);
        states[name] = stateClip;
        return this;
    }

    public bool HasState(string name) => states.ContainsKey(name);

    /// <summary>Starts the state from its beginning and shows its first frame at once.</summary>
    public void Play(string stateName)
    {
        if (!states.TryGetValue(stateName, out var next))
            throw new ArgumentException($"animator on '{Name}' has no state \"{stateName}\"", nameof(stateName));
        clip = next;
        CurrentState = stateName;
        time = 0;
        playCount++;
        IsPlaying = true;
        TweenRunner.For(Device).Add(this);
        clip.Apply(GameObject, 0);
        FireEvents(-1f, 0f);
    }

    public void Stop() => IsPlaying = false;

    public override void OnDestroy() => TweenRunner.For(Device).Remove(this);

    internal void Step(float unscaledDt, float scaledDt)
    {
        if (!IsPlaying || clip is null || !IsActiveAndEnabled) return;
        float dt = (UnscaledTime ? unscaledDt : scaledDt) * Speed;
        float before = time;
        time += dt;
        float length = clip.Length;
        if (clip.Loop && length > 0)
        {
            while (time >= length)
            {
                FireEvents(before, length);
                time -= length;
                before = -1f;
            }
            clip.Apply(GameObject, time);
            FireEvents(before, time);
            return;
        }
        if (time < length)
        {
            clip.Apply(GameObject, time);
            FireEvents(before, time);
            return;
        }
        time = length;
        clip.Apply(GameObject, length);
        FireEvents(before, length);
        IsPlaying = false;
        StateEnded.Invoke(CurrentState!);
    }

    // Events strictly after 'from' and up to 'to'; a callback that plays another state ends this pass.
    private void FireEvents(float from, float to)
    {
        int play = playCount;
        foreach (var (t, callback) in clip!.Events)
        {
            if (t <= from || t > to) continue;
            callback();
            if (playCount != play) return;
        }
    }
}
