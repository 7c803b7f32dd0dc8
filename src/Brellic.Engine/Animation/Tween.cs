using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Graphics;

namespace Brellic.Engine.Animation;

/// <summary>
/// A change of one property of an object over time: start with <see cref="MoveTo"/>, <see cref="ScaleTo"/>,
/// <see cref="ColorTo"/>, <see cref="AlphaTo"/> and the rest, then chain <see cref="SetEase"/>,
/// <see cref="SetDelay"/> and <see cref="OnComplete"/>. The start value is taken when the tween begins (after its
/// delay); the end value is set exactly on the last step, then the completion callback runs. A tween belongs to its
/// object: it stops silently when the object is destroyed, and <see cref="Cancel(GameObject)"/> stops them all.
/// Tweens run after LateUpdate, on scaled time unless <see cref="SetUnscaled"/>.
/// </summary>
public sealed class Tween
{
    private Action? onComplete;
    private Action<float>? onUpdate;
    private Vector4 from, to;
    private float elapsed;
    private bool begun;

    private Tween(GameObject target, TweenProperty property, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        Target = target;
        Property = property;
        this.to = to;
        Duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
    }

    public GameObject Target { get; }
    public TweenProperty Property { get; }
    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.Linear;
    public bool Unscaled { get; private set; }

    /// <summary>Still waiting or running; false once completed or cancelled.</summary>
    public bool IsActive { get; private set; } = true;

    public static Tween MoveTo(GameObject target, Vector3 position, float duration) =>
        Start(new Tween(target, TweenProperty.Position, new Vector4(position, 0), duration));

    public static Tween MoveLocalTo(GameObject target, Vector3 localPosition, float duration) =>
        Start(new Tween(target, TweenProperty.LocalPosition, new Vector4(localPosition, 0), duration));

    public static Tween ScaleTo(GameObject target, Vector3 scale, float duration) =>
        Start(new Tween(target, TweenProperty.Scale, new Vector4(scale, 0), duration));

    /// <summary>Colour of the object's UI graphic or sprite renderer.</summary>
    public static Tween ColorTo(GameObject target, Rgba color, float duration) =>
        Start(new Tween(target, TweenProperty.Color, new Vector4(color.R, color.G, color.B, color.A), duration));

    /// <summary>Alpha (0..1) of the object's canvas group, else of its graphic or sprite colour.</summary>
    public static Tween AlphaTo(GameObject target, float alpha, float duration) =>
        Start(new Tween(target, TweenProperty.Alpha, new Vector4(alpha, 0, 0, 0), duration));

    /// <summary>Turns about the view axis to an angle in degrees; more than 360 spins whole turns first.</summary>
    public static Tween RotateZTo(GameObject target, float degrees, float duration) =>
        Start(new Tween(target, TweenProperty.RotationZ, new Vector4(degrees, 0, 0, 0), duration));

    /// <summary>Any number from one value to another, handed to <paramref name="onUpdate"/> every step.</summary>
    public static Tween Value(GameObject owner, float from, float to, float duration, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var t = new Tween(owner, TweenProperty.Value, new Vector4(to, 0, 0, 0), duration)
        {
            onUpdate = onUpdate,
            from = new Vector4(from, 0, 0, 0),
        };
        return Start(t);
    }

    /// <summary>Stops every tween of the object without completing it; returns how many stopped.</summary>
    public static int Cancel(GameObject target) => TweenRunner.For(target.Device).CancelAll(target);

    public static bool IsTweening(GameObject target) => TweenRunner.For(target.Device).Any(target);

    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    public Tween SetDelay(float seconds) { Delay = MathF.Max(0f, seconds); return this; }

    /// <summary>Runs on real time, unaffected by the time scale (menus while the game is frozen).</summary>
    public Tween SetUnscaled() { Unscaled = true; return this; }

    public Tween OnComplete(Action callback) { onComplete = callback; return this; }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end and calls back.</summary>
    public void Cancel(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            if (!begun) Begin();
            Apply(1f);
            Finish();
        }
        IsActive = false;
    }

    private static Tween Start(Tween t)
    {
        TweenRunner.For(t.Target.Device).Add(t);
        return t;
    }

    /// <summary>One step; false once the tween is over and can be dropped.</summary>
    internal bool Step(float unscaledDt, float scaledDt)
    {
        if (!IsActive) return false;
        if (Target.IsDestroyed) { IsActive = false; return false; }
        float dt = Unscaled ? unscaledDt : scaledDt;
        if (Delay > 0)
        {
            Delay -= dt;
            if (Delay > 0) return true;
            dt = -Delay;
            Delay = 0;
        }
        if (!begun) Begin();
        elapsed += dt;
        float p = Duration <= 0 ? 1f : MathF.Min(1f, elapsed / Duration);
        Apply(p >= 1f ? 1f : Easing.Evaluate(Ease, p));
        if (p < 1f) return true;
        Finish();
        return false;
    }

    private void Begin()
    {
        begun = true;
        var t = Target.Transform;
        from = Property switch
        {
            TweenProperty.Position => new Vector4(t.Position, 0),
            TweenProperty.LocalPosition => new Vector4(t.LocalPosition, 0),
            TweenProperty.Scale => new Vector4(t.LocalScale, 0),
            TweenProperty.Color => ColorTarget.GetColor(Target) is { } c ? new Vector4(c.R, c.G, c.B, c.A) : to,
            TweenProperty.Alpha => new Vector4(ColorTarget.GetAlpha(Target), 0, 0, 0),
            TweenProperty.RotationZ => new Vector4(t.LocalEulerAngles.Z, 0, 0, 0),
            _ => from,
        };
    }

    private void Apply(float k)
    {
        var v = from + (to - from) * k;
        var t = Target.Transform;
        switch (Property)
        {
            case TweenProperty.Position: t.Position = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.LocalPosition: t.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.Scale: t.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.Color: ColorTarget.SetColor(Target, new Rgba(B(v.X), B(v.Y), B(v.Z), B(v.W))); break;
            case TweenProperty.Alpha: ColorTarget.SetAlpha(Target, Math.Clamp(v.X, 0f, 1f)); break;
            case TweenProperty.RotationZ:
                var e = t.LocalEulerAngles;
                t.LocalRotation = Numerics.EulerMath.FromEuler(new Vector3(e.X, e.Y, v.X));
                break;
            case TweenProperty.Value: onUpdate?.Invoke(v.X); break;
        }
    }

    private void Finish()
    {
        IsActive = false;
        onComplete?.Invoke();
    }

    private static byte B(float x) => (byte)Math.Clamp((int)MathF.Round(x), 0, 255);
}
