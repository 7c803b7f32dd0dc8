using Brellic.Engine.Graphics;

namespace Brellic.Game.Art.Drawing;

/// <summary>A straight-alpha colour in floats, for mixing while drawing; turned into <see cref="Rgba"/> at the end.</summary>
public readonly record struct ColorF(float R, float G, float B, float A = 1f)
{
    public static readonly ColorF White = new(1, 1, 1);
    public static readonly ColorF Black = new(0, 0, 0);
    public static readonly ColorF Transparent = new(0, 0, 0, 0);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static ColorF Hex(string hex)
    {
        string s = hex.TrimStart('#');
        if (s.Length != 6 && s.Length != 8) throw new FormatException($"Bad colour '{hex}'.");
        float Part(int i) => Convert.ToInt32(s.Substring(i, 2), 16) / 255f;
        return new ColorF(Part(0), Part(2), Part(4), s.Length == 8 ? Part(6) : 1f);
    }

    public static ColorF From(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    public Rgba ToRgba() => Rgba.FromFloats(R, G, B, A);

    public ColorF WithAlpha(float a) => this with { A = a };

    /// <summary>Lighter towards white for positive amounts, darker towards black for negative ones.</summary>
    public ColorF Shade(float amount) => amount >= 0
        ? Lerp(this, White with { A = A }, amount)
        : Lerp(this, Black with { A = A }, -amount);

    public ColorF Scale(float factor) => new(R * factor, G * factor, B * factor, A);

    public static ColorF Lerp(ColorF a, ColorF b, float t) => new(
        a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Relative luminance in 0..1, enough to tell light from dark.</summary>
    public float Luma => 0.2126f * R + 0.7152f * G + 0.0722f * B;
}
