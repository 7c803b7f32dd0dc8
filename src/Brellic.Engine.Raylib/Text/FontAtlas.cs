using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Brellic.Engine.Raylib.Text;

/// <summary>
/// One face rasterised at one pixel size, with its glyph metrics copied out so that measuring and drawing never
/// search the glyph list or allocate.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private const int DirectLookup = 0x2200;

    private readonly int[] index = new int[DirectLookup];
    private readonly Rectangle[] source;
    private readonly Vector2[] offset;
    private readonly float[] advance;
    private readonly int fallback;

    public FontAtlas(byte[] ttf, int size, int[] codepoints)
    {
        Font = Rl.LoadFontFromMemory(".ttf", ttf, size, codepoints, codepoints.Length);
        if (Font.GlyphCount == 0 || Font.Texture.Id == 0)
            throw new InvalidOperationException($"The TrueType font could not be loaded at {size} px.");
        Rl.SetTextureFilter(Font.Texture, TextureFilter.Bilinear);
        Size = Font.BaseSize;
        int n = Font.GlyphCount;
        source = new Rectangle[n];
        offset = new Vector2[n];
        advance = new float[n];
        Array.Fill(index, -1);
        float pad = Font.GlyphPadding;
        for (int i = 0; i < n; i++)
        {
            var rec = Font.Recs[i];
            var glyph = Font.Glyphs[i];
            source[i] = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
            offset[i] = new Vector2(glyph.OffsetX - pad, glyph.OffsetY - pad);
            advance[i] = glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width;
            if ((uint)glyph.Value < DirectLookup) index[glyph.Value] = i;
        }
        fallback = index['?'] >= 0 ? index['?'] : 0;
    }

    public Font Font { get; }

    /// <summary>The pixel size the glyphs were rasterised at.</summary>
    public int Size { get; }

    public int GlyphOf(char c) => c < DirectLookup && index[c] >= 0 ? index[c] : fallback;

    public float Advance(int glyph, float scale) => advance[glyph] * scale;

    /// <summary>Width of a line at <paramref name="fontSize"/> pixels.</summary>
    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        float scale = fontSize / Size, width = 0;
        foreach (char c in text) width += advance[GlyphOf(c)] * scale;
        return width;
    }

    /// <summary>Draws one glyph with its top-left line corner at <paramref name="pen"/> (raylib pixels, y down).</summary>
    public void DrawGlyph(int glyph, Vector2 pen, float scale, Color tint)
    {
        var src = source[glyph];
        if (src.Width <= 0 || src.Height <= 0) return;
        var dst = new Rectangle(pen.X + offset[glyph].X * scale, pen.Y + offset[glyph].Y * scale,
            src.Width * scale, src.Height * scale);
        Rl.DrawTexturePro(Font.Texture, src, dst, Vector2.Zero, 0f, tint);
    }

    public void Dispose() => Rl.UnloadFont(Font);
}
