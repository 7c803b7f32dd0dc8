/*
 * Plays one stored clip at a time on its object. Play looks the clip up by name and shows its
 * first frame at once; Update then advances the time and applies the sampled keys until the end,
 * when StateEnded is raised. An unknown name leaves the current clip running.
 */
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Graphics;
using Brellic.Engine.Rendering;
using Brellic.Engine.UI;

namespace Brellic.Game.Table;

/// <summary>
/// Named procedural clips on one object's scale and alpha, played by name; an event tells when a clip ends.
/// Scale keys and alpha keys are sampled linearly over the clip's length.
/// </summary>
public sealed class StateAnimation : Behaviour
{
    public sealed record Clip(float Seconds, float[] Scale, float[] Alpha);

    private readonly Dictionary<string, Clip> clips = [];
    private Clip? playing;
    private string? playingName;
    private float time;
    private Vector3 baseScale = Vector3.One;

    public event Action<string>? StateEnded;

    public string? CurrentState => playingName;

    public void Add(string state, Clip clip) => clips[state] = clip;

    public void Play(string state)
    {
        if (!clips.TryGetValue(state, out var clip))
        {
            return;
        }
        // The base scale is read only when idle; reading it mid-clip would take an animated scale
        // as the base and compound it.
        if (playing == null)
        {
            baseScale = Transform.LocalScale;
        }
        playing = clip;
        playingName = state;
        time = 0;
        Apply(0);
    }

    public override void Update()
    {
        if (playing == null)
        {
            return;
        }
        time += Brellic.Engine.Timing.Time.DeltaTime;
        float t = MathF.Min(1, time / playing.Seconds);
        Apply(t);
        if (t >= 1)
        {
            // The state is cleared before the event, so a handler can start another clip without
            // it being wiped here.
            var name = playingName!;
            playing = null;
            playingName = null;
            StateEnded?.Invoke(name);
        }
    }

    private void Apply(float t)
    {
        if (playing!.Scale.Length > 0)
        {
            float s = Sample(playing.Scale, t);
            Transform.LocalScale = new Vector3(baseScale.X * s, baseScale.Y * s, baseScale.Z);
        }
        // An empty key array leaves its property untouched; alpha keys replace the colours' own
        // alpha rather than multiply it.
        if (playing.Alpha.Length > 0)
        {
            byte a = (byte)Math.Clamp(Sample(playing.Alpha, t) * 255f, 0, 255);
            foreach (var sprite in GameObject.GetComponentsInChildren<SpriteRenderer>())
            {
                var c = sprite.Color;
                sprite.Color = new Rgba(c.R, c.G, c.B, a);
            }
            foreach (var graphic in GameObject.GetComponentsInChildren<Graphic>())
            {
                var c = graphic.Color;
                graphic.Color = new Rgba(c.R, c.G, c.B, a);
            }
        }
    }

    private static float Sample(float[] keys, float t)
    {
        if (keys.Length == 1)
        {
            return keys[0];
        }
        float x = t * (keys.Length - 1);
        // Three keys at t 0.75 give x 1.5, halfway between the last two. The cap keeps i + 1 in
        // range at t 1, where the result is the last key.
        int i = Math.Min((int)x, keys.Length - 2);
        return keys[i] + (keys[i + 1] - keys[i]) * (x - i);
    }
}
