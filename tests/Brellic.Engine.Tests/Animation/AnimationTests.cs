/*
 * Runs tweens and animators through the fixed frames of a headless host and checks what they write
 * to a transform or sprite. Each test builds its objects, calls RunFrames, then reads values
 * worked out from the frame count, so a changed duration or frame count needs new expected
 * numbers. Completion callbacks and clip events write to a counter or list, which shows their
 * order and how often they fired.
 */
using System.Numerics;
using Brellic.Engine.Animation;
using Brellic.Engine.Core;
using Brellic.Engine.Graphics;
using Brellic.Engine.Rendering;
using Brellic.Engine.Tests.Core;

namespace Brellic.Engine.Tests.Animation;

public class AnimationTests
{
    // Headless frames last 1/60 s.
    [Fact]
    public void A_tween_eases_to_its_exact_end_and_completes_once()
    {
        using var t = new TestDevice();
        var bubble = new GameObject("MessageBubble");
        bubble.Transform.LocalScale = new Vector3(1, 0, 1);
        int done = 0;
        Tween.ScaleTo(bubble, Vector3.One, 0.5f).SetEase(Ease.InQuad).OnComplete(() => done++);

        t.Host.RunFrames(15); // a quarter second: half way in time, a quarter of the way with InQuad
        Assert.Equal(0.25f, bubble.Transform.LocalScale.Y, 2);
        Assert.Equal(0, done);
        // With the first 15 this makes 35 frames, about 0.58 s, which is past the 0.5 s duration.
        // The end value is therefore compared without a tolerance.
        t.Host.RunFrames(20);
        Assert.Equal(Vector3.One, bubble.Transform.LocalScale);
        Assert.Equal(1, done);
        Assert.False(Tween.IsTweening(bubble));
    }

    [Fact]
    public void A_tween_dies_with_its_object_and_can_be_cancelled_or_delayed()
    {
        using var t = new TestDevice();
        var coin = new GameObject("coin");
        var other = new GameObject("other");
        var third = new GameObject("third");
        var calls = new List<string>();
        Tween.MoveTo(coin, new Vector3(100, 0, 0), 0.5f).OnComplete(() => calls.Add("coin"));
        Tween.MoveTo(other, new Vector3(100, 0, 0), 0.5f).OnComplete(() => calls.Add("other"));
        var late = Tween.MoveTo(third, new Vector3(60, 0, 0), 0.5f).SetDelay(0.5f).OnComplete(() => calls.Add("third"));
        t.Host.RunFrames(6);
        EngineObject.Destroy(coin);
        // Cancel by object returns how many tweens it stopped. Without the complete flag the
        // callback stays silent, which the empty list below confirms.
        Assert.Equal(1, Tween.Cancel(other));
        t.Host.RunFrames(45); // 0.85 s: the delayed one is 0.35 s in
        Assert.Empty(calls);
        // The move is 0.35 s into its 0.5 s, or 70 percent. With no ease set, progress is linear,
        // and 70 percent of 60 is 42.
        Assert.InRange(third.Transform.Position.X, 41f, 43f);
        Assert.True(late.IsActive);
        // Unlike the plain cancel above, this one jumps to the end position and runs the callback.
        late.Cancel(complete: true);
        Assert.Equal(new[] { "third" }, calls);
        Assert.Equal(60f, third.Transform.Position.X);
    }

    [Fact]
    public void Colour_and_alpha_tweens_reach_the_sprite()
    {
        using var t = new TestDevice();
        var go = new GameObject("glow");
        var sprite = go.AddComponent<SpriteRenderer>();
        Tween.ColorTo(go, new Rgba(0, 0, 255), 0.2f);
        t.Host.RunFrames(13);
        Assert.Equal(new Rgba(0, 0, 255), sprite.Color);
        Tween.AlphaTo(go, 0f, 0.2f).SetUnscaled();
        Engine.Timing.Time.TimeScale = 0; // unscaled tweens go on while the game is frozen
        t.Host.RunFrames(13);
        Assert.Equal(0, sprite.Color.A);
    }

    /// <summary>
    /// Scale grows from 0 to 2 in the first half second while alpha fades over the full second, so
    /// the last key sets the clip's length at 1 s. The event shares its time with the scale peak.
    /// </summary>
    private static AnimationClip Pop(List<string> log) => new AnimationClip()
        .ScaleKey(0f, Vector3.Zero)
        .ScaleKey(0.5f, new Vector3(2, 2, 1))
        .AlphaKey(0f, 1f)
        .AlphaKey(1f, 0f)
        .Event(0.5f, () => log.Add("peak"));

    [Fact]
    public void An_animator_plays_a_named_state_and_reports_its_end_once()
    {
        using var t = new TestDevice();
        var log = new List<string>();
        var go = new GameObject("BallsMessage");
        var sprite = go.AddComponent<SpriteRenderer>();
        var animator = go.AddComponent<Animator>();
        animator.AddState("BallsMessageAnimation", Pop(log));
        animator.StateEnded.AddListener(s => log.Add("end " + s));
        animator.Play("BallsMessageAnimation");
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale); // the first frame shows at once

        t.Host.RunFrames(15);
        Assert.Equal(1f, go.Transform.LocalScale.X, 2);
        // Now 45 frames, 0.75 s: beyond the event at 0.5 s but short of the end at 1 s, so only
        // the peak may be logged. Alpha is down to a quarter, about 64 of 255.
        t.Host.RunFrames(30);
        Assert.Equal(new[] { "peak" }, log);
        Assert.Equal(64, sprite.Color.A, 2f); // three quarters through the fade
        t.Host.RunFrames(40);
        Assert.Equal(new[] { "peak", "end BallsMessageAnimation" }, log);
        Assert.Equal(0, sprite.Color.A);
        Assert.False(animator.IsPlaying);

        animator.Play("BallsMessageAnimation"); // playing again starts from the top
        // No frame has run since Play, so Play itself must write the first key's alpha.
        Assert.Equal(255, sprite.Color.A);
        Assert.Throws<ArgumentException>(() => animator.Play("NoSuchState"));
    }

    [Fact]
    public void A_looping_state_fires_its_events_every_round_and_never_ends()
    {
        using var t = new TestDevice();
        var log = new List<string>();
        var go = new GameObject("reel");
        go.AddComponent<SpriteRenderer>();
        var animator = go.AddComponent<Animator>();
        var clip = Pop(log);
        clip.Loop = true;
        animator.AddState("Spin", clip);
        // An end report would land in the same log and break the comparison below.
        animator.StateEnded.AddListener(s => log.Add("end"));
        animator.Play("Spin");
        t.Host.RunFrames(160); // 2.67 rounds of 1 s
        // The event falls at 0.5, 1.5 and 2.5 s, all within 160 frames.
        Assert.Equal(new[] { "peak", "peak", "peak" }, log);
        Assert.True(animator.IsPlaying);
    }
}
