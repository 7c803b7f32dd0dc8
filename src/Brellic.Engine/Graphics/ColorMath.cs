namespace Brellic.Engine.Graphics;

/// <summary>Arithmetic on <see cref="Rgba"/> colours: tinting, fading and blending.</summary>
public static class ColorMath
{
    /// <summary>Channel by channel, as a tint darkens a picture.</summary>
    public static Rgba Multiply(Rgba a, Rgba b) =>
        new((byte)((a.R * b.R + 127) / 255), (byte)((a.G * b.G + 127) / 255), (byte)((a.B * b.B + 127) / 255), (byte)((a.A * b.A + 127) / 255));

    /// <summary>The colour with its alpha multiplied by <paramref name="factor"/> (0..1).</summary>
    public static Rgba Fade(Rgba c, float factor) =>
        factor >= 1f ? c : c with { A = (byte)Math.Clamp((int)MathF.Round(c.A * factor), 0, 255) };

    /// <summary>The colour with alpha set to <paramref name="alpha"/> (0..1).</summary>
    public static Rgba WithAlpha(Rgba c, float alpha) => c with { A = (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255) };

    public static float Alpha(Rgba c) => c.A / 255f;

    /// <summary>Straight blend from <paramref name="a"/> at t = 0 to <paramref name="b"/> at t = 1 (t is not clamped, for overshooting eases).</summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), Mix(a.A, b.A, t));

    private static byte Mix(byte x, byte y, float t) => (byte)Math.Clamp((int)MathF.Round(x + (y - x) * t), 0, 255);
}
