using System.Collections;
using Brellic.Engine.Core;
using Brellic.Engine.Scheduling;
using Brellic.Engine.Timing;
using Brellic.Engine.UI;

namespace Brellic.Game.UI;

/// <summary>
/// A title image that pulses: at start fully opaque, then forever fade to 0.2 over <see cref="duration"/>, hold for
/// <see cref="duration"/>, fade back to 1, hold again. With a duration of 0 it switches every frame.
/// </summary>
public sealed class TitleGlowFX : Behaviour
{
    public const float DimAlpha = 0.2f;

    public float duration = 1f;
    public Image? sprite;

    public override void Start()
    {
        sprite ??= GetComponent<Image>();
        if (sprite is null) return;
        SetAlpha(1f);
        StartCoroutine(Glow());
    }

    private IEnumerator Glow()
    {
        while (true)
        {
            yield return Fade(1f, DimAlpha);
            yield return Hold();
            yield return Fade(DimAlpha, 1f);
            yield return Hold();
        }
    }

    private IEnumerator Fade(float from, float to)
    {
        for (float t = 0; t < duration; t += Time.DeltaTime)
        {
            SetAlpha(from + (to - from) * (t / duration));
            yield return null;
        }
        SetAlpha(to);
    }

    private IEnumerator Hold()
    {
        // Always at least one frame, so a zero duration alternates frame by frame instead of spinning in one.
        if (duration <= 0) yield return null;
        else yield return new WaitForSeconds(duration);
    }

    private void SetAlpha(float alpha)
    {
        var c = sprite!.Color;
        sprite.Color = c with { A = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0, 255) };
    }
}
