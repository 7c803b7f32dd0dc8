using Brellic.Engine.Graphics;
using Brellic.Game.Art.Drawing;

namespace Brellic.Game.Art;

/// <summary>
/// A cue as a horizontal picture: the butt at the left edge, the tip at the right edge, centred vertically.
/// From the butt: bumper, decorated sleeve, wrap, forearm, joint ring, tapering maple shaft, white ferrule, tip.
/// </summary>
public static class CueArt
{
    public static int Count => CueLook.All.Count;

    public static Bitmap Cue(int index, int length, int thickness)
    {
        if (length < 4 * thickness) throw new ArgumentOutOfRangeException(nameof(length), "A cue must be at least four times longer than thick.");
        var look = CueLook.Of(index);
        var canvas = new Canvas(length, thickness);
        float cy = thickness / 2f, butt = thickness / 2f - 0.5f, tip = MathF.Max(1.5f, butt * 0.42f);
        float HalfAt(float x) => butt + (tip - butt) * (x / length);
        var body = new Shape((x, y) => MathF.Max(MathF.Abs(y - cy) - HalfAt(x), MathF.Max(-x, x - length)), new Box(0, 0, length, thickness));
        canvas.Fill(body, (x, y) =>
        {
            float f = x / length, s = (y - cy) / HalfAt(x);
            var baseColor = Section(look, f, s, x, thickness);
            // Round the cylinder: darker to the edges, a highlight a little above the middle.
            float shade = -0.45f * s * s + 0.28f * MathF.Exp(-(s + 0.35f) * (s + 0.35f) * 14f);
            return baseColor.Shade(shade);
        });
        return canvas.ToBitmap();
    }

    private static ColorF Section(CueLook look, float f, float s, float x, int thickness) => f switch
    {
        < 0.02f => new ColorF(0.08f, 0.08f, 0.08f),
        < 0.025f => look.Ring.F(),
        < 0.30f => Decorate(look, look.Butt.F(), (f - 0.025f) / 0.275f, s, x),
        < 0.305f => look.Ring.F(),
        < 0.45f => Wrap(look.Wrap.F(), x, s, thickness),
        < 0.455f => look.Ring.F(),
        < 0.585f => Decorate(look, look.Forearm.F(), (f - 0.455f) / 0.13f, s, x),
        < 0.595f => look.Ring.F().Shade(0.1f),
        < 0.965f => look.Shaft.F().Shade(Noise.Value(x * 0.02f, s * 2f, 5) * 0.06f - 0.03f),
        < 0.985f => new ColorF(0.96f, 0.95f, 0.92f),
        _ => look.Tip.F(),
    };

    // Linen wrap: fine diagonal threads.
    private static ColorF Wrap(ColorF c, float x, float s, int thickness)
    {
        float t = (x + s * thickness * 0.5f) / MathF.Max(2f, thickness * 0.18f);
        return c.Shade((t - MathF.Floor(t)) < 0.5f ? 0.06f : -0.06f);
    }

    /// <summary>The inlay pattern over a section; t runs 0..1 along the section, s −1..1 across the cue.</summary>
    private static ColorF Decorate(CueLook look, ColorF baseColor, float t, float s, float x)
    {
        var inlay = look.Inlay.F();
        bool on = look.Decor switch
        {
            CueDecor.Rings => Frac(t * 6f) < 0.12f,
            CueDecor.Points => MathF.Abs(s) < (1f - Frac(t * 2f)) * 0.9f && Frac(t * 2f) < 0.95f,
            CueDecor.Diamonds => MathF.Abs(Frac(t * 5f) - 0.5f) * 2f + MathF.Abs(s) * 0.9f < 0.55f,
            CueDecor.Flames => s > 0.9f - 1.6f * MathF.Abs(MathF.Sin(t * 18f)) * (1f - t),
            CueDecor.Stripes => Frac(t * 7f + s * 0.35f) < 0.42f,
            CueDecor.Checker => ((int)(t * 10f) + (s > 0 ? 1 : 0)) % 2 == 0,
            CueDecor.Waves => MathF.Abs(s - 0.5f * MathF.Sin(t * 20f)) < 0.22f,
            _ => false,
        };
        if (look.Decor == CueDecor.Plain)
            return baseColor.Shade((Noise.Fractal(x * 0.03f, s * 1.5f, 77, 3) - 0.5f) * 0.3f);
        return on ? inlay : baseColor;
    }

    private static float Frac(float v) => v - MathF.Floor(v);
}
