using Brellic.Engine.Core;

namespace Brellic.Engine.Animation;

/// <summary>One device's running tweens and animators, stepped once a frame after LateUpdate, in the order they started.</summary>
internal sealed class TweenRunner
{
    private readonly Device device;
    private readonly List<Tween> tweens = new(16);
    private readonly List<Animator> animators = new(8);

    private TweenRunner(Device device)
    {
        this.device = device;
        device.Systems.Add(FramePhase.Animation, "animation", _ => Step());
    }

    // Looked up every frame; the factory's closure lives in Create so the lookup itself allocates nothing.
    public static TweenRunner For(Device device) => device.HasSingleton<TweenRunner>() ? device.Singleton<TweenRunner>(NotMade) : Create(device);

    private static TweenRunner Create(Device device) => device.Singleton(() => new TweenRunner(device));

    private static TweenRunner NotMade() => throw new InvalidOperationException("TweenRunner should exist already");

    public void Add(Tween t) => tweens.Add(t);

    public void Add(Animator a)
    {
        if (!animators.Contains(a)) animators.Add(a);
    }

    public void Remove(Animator a) => animators.Remove(a);

    public int CancelAll(GameObject target)
    {
        int n = 0;
        foreach (var t in tweens)
        {
            if (t.Target == target && t.IsActive) { t.Cancel(); n++; }
        }
        return n;
    }

    public bool Any(GameObject target) => tweens.Exists(t => t.Target == target && t.IsActive);

    private void Step()
    {
        float unscaled = device.Clock.UnscaledDeltaTime, scaled = device.Clock.DeltaTime;
        // Tweens started by a completion callback join the list and take their first step next frame.
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            try
            {
                t.Step(unscaled, scaled);
            }
            catch (Exception e)
            {
                t.Cancel();
                device.ReportError(e, $"tween of '{t.Target.Name}'");
            }
        }
        tweens.RemoveAll(static t => !t.IsActive);

        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a.IsDestroyed) continue;
            try
            {
                a.Step(unscaled, scaled);
            }
            catch (Exception e)
            {
                device.ReportError(e, $"animator on '{a.Name}'");
            }
        }
        animators.RemoveAll(static a => a.IsDestroyed);
    }
}
