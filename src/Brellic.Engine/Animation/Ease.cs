namespace Brellic.Engine.Animation;

/// <summary>Easing curves for tweens and animator clips; each maps progress 0..1 to 0..1 (back and elastic overshoot).</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    OutElastic,
    OutBounce,
}
