using System.Numerics;
using Brellic.Engine.Graphics;

namespace Brellic.Engine.Animation;

/// <summary>
/// A procedural animation: key frames on local position, scale, colour and alpha, each track interpolated between
/// its keys with an ease, plus callbacks at given times. Tracks hold their first value before their first key and
/// their last after the last. The clip lasts <see cref="Length"/> seconds (by default until its last key).
/// </summary>
public sealed class AnimationClip
{
    private readonly List<(float Time, Vector3 Value)> position = new();
    private readonly List<(float Time, Vector3 Value)> scale = new();
    private readonly List<(float Time, Vector4 Value)> color = new();
    private readonly List<(float Time, float Value)> alpha = new();
    private readonly List<(float Time, Action Callback)> events = new();
    private float? length;

    public bool Loop { get; set; }

    /// <summary>Ease applied inside each segment between two keys.</summary>
    public Ease Ease { get; set; } = Ease.Linear;

    public float Length
    {
        get => length ?? LastKey();
        set => length = MathF.Max(0f, value);
    }

    internal IReadOnlyList<(float Time, Action Callback)> Events => events;

    public AnimationClip PositionKey(float time, Vector3 localPosition) { Insert(position, (time, localPosition)); return this; }
    public AnimationClip ScaleKey(float time, Vector3 localScale) { Insert(scale, (time, localScale)); return this; }
    public AnimationClip ColorKey(float time, Rgba c) { Insert(color, (time, new Vector4(c.R, c.G, c.B, c.A))); return this; }
    public AnimationClip AlphaKey(float time, float a) { Insert(alpha, (time, a)); return this; }

    /// <summary>Runs <paramref name="callback"/> when playback passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Insert(events, (time, callback));
        return this;
    }

    internal void Apply(Core.GameObject go, float time)
    {
        var t = go.Transform;
        if (position.Count > 0) t.LocalPosition = Sample(position, time, Vector3.Lerp);
        if (scale.Count > 0) t.LocalScale = Sample(scale, time, Vector3.Lerp);
        if (color.Count > 0)
        {
            var c = Sample(color, time, Vector4.Lerp);
            ColorTarget.SetColor(go, new Rgba(B(c.X), B(c.Y), B(c.Z), B(c.W)));
        }
        if (alpha.Count > 0) ColorTarget.SetAlpha(go, Math.Clamp(Sample(alpha, time, float.Lerp), 0f, 1f));
    }

    private T Sample<T>(List<(float Time, T Value)> keys, float time, Func<T, T, float, T> lerp)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Count; i++)
        {
            if (time > keys[i].Time) continue;
            var (t0, v0) = keys[i - 1];
            var (t1, v1) = keys[i];
            float span = t1 - t0;
            float k = span <= 0 ? 1f : Easing.Evaluate(Ease, (time - t0) / span);
            return lerp(v0, v1, k);
        }
        return keys[^1].Value;
    }

    private float LastKey()
    {
        float last = 0;
        if (position.Count > 0) last = MathF.Max(last, position[^1].Time);
        if (scale.Count > 0) last = MathF.Max(last, scale[^1].Time);
        if (color.Count > 0) last = MathF.Max(last, color[^1].Time);
        if (alpha.Count > 0) last = MathF.Max(last, alpha[^1].Time);
        if (events.Count > 0) last = MathF.Max(last, events[^1].Time);
        return last;
    }

    private static void Insert<T>(List<(float Time, T Value)> list, (float Time, T Value) key)
    {
        int i = list.Count;
        while (i > 0 && list[i - 1].Time > key.Time) i--;
        list.Insert(i, key);
    }

    private static byte B(float x) => (byte)Math.Clamp((int)MathF.Round(x), 0, 255);
}
