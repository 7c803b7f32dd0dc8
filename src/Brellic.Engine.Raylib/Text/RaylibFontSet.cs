using System.Numerics;
using Brellic.Engine.Graphics;
using Brellic.Engine.Rendering;
using Raylib_cs;
using EngineFont = Brellic.Engine.Rendering.Font;
using Rl = Raylib_cs.Raylib;

namespace Brellic.Engine.Raylib.Text;

/// <summary>
/// The game's typeface in every weight, rasterised on demand at a ladder of pixel sizes so text stays sharp however
/// far the window is scaled: each text is drawn from the nearest atlas at or above its size. Measuring uses the
/// very atlas that will draw, so layout and picture agree to the pixel.
/// </summary>
public sealed class RaylibFontSet : ITextMeasurer, IDisposable
{
    private static readonly int[] Ladder = [12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96];
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Dictionary<FontFace, byte[]> ttf;
    private readonly Dictionary<(FontFace, int), FontAtlas> atlases = new();
    private readonly Dictionary<int, FontFace> faceByFont = new();

    /// <summary>Needs a window: the atlases are GPU textures.</summary>
    public RaylibFontSet(IReadOnlyDictionary<string, byte[]> files)
    {
        ttf = new Dictionary<FontFace, byte[]>();
        foreach (var face in Enum.GetValues<FontFace>())
            if (files.TryGetValue($"/Assets/Inter-{face}.ttf", out var bytes)) ttf[face] = bytes;
        if (!ttf.ContainsKey(FontFace.Regular))
            throw new InvalidDataException("The font package has no regular weight.");
    }

    public const float LineSpacing = 1.2f;

    public static FontFace FaceOf(string name)
    {
        foreach (var face in Enum.GetValues<FontFace>())
            if (name.Equals(face.ToString(), StringComparison.OrdinalIgnoreCase)) return face;
        return FontFace.Regular;
    }

    public Vector2 Measure(EngineFont font, ReadOnlySpan<char> text, float fontSize) =>
        text.IsEmpty ? Vector2.Zero : new Vector2(AtlasFor(font, fontSize).Measure(text, fontSize), fontSize * LineSpacing);

    public float LineHeight(EngineFont font, float fontSize) => fontSize * LineSpacing;

    /// <summary>
    /// Draws a text command: lines split at '\n', each aligned on its own, the block placed in the rectangle by the
    /// vertical part of the alignment. <paramref name="screenHeight"/> flips the engine's y-up rectangle.
    /// </summary>
    public void Draw(in TextCommand cmd, int screenHeight)
    {
        if (cmd.Text.Length == 0 || cmd.FontSize <= 0) return;
        var atlas = AtlasFor(cmd.Font, cmd.FontSize);
        float scale = cmd.FontSize / atlas.Size;
        float lineHeight = cmd.FontSize * LineSpacing;
        int lines = 1;
        foreach (char c in cmd.Text) if (c == '\n') lines++;
        float block = lines * lineHeight;

        // Raylib's y runs down from the top of the window.
        float rectTop = screenHeight - cmd.Rect.YMax;
        float top = ((int)cmd.Alignment / 3) switch
        {
            0 => rectTop,
            1 => rectTop + (cmd.Rect.Height - block) * 0.5f,
            _ => rectTop + cmd.Rect.Height - block,
        };
        int column = (int)cmd.Alignment % 3;
        var tint = new Color(cmd.Color.R, cmd.Color.G, cmd.Color.B, cmd.Color.A);
        // The glyph box of one line is one font size tall; centre it in the line's spacing.
        float y = top + (lineHeight - cmd.FontSize) * 0.5f;
        var text = cmd.Text.AsSpan();
        while (true)
        {
            int nl = text.IndexOf('\n');
            var line = nl < 0 ? text : text[..nl];
            float width = atlas.Measure(line, cmd.FontSize);
            float x = column switch
            {
                0 => cmd.Rect.X,
                1 => cmd.Rect.X + (cmd.Rect.Width - width) * 0.5f,
                _ => cmd.Rect.XMax - width,
            };
            foreach (char c in line)
            {
                int g = atlas.GlyphOf(c);
                if (c != ' ') atlas.DrawGlyph(g, new Vector2(MathF.Round(x), MathF.Round(y)), scale, tint);
                x += atlas.Advance(g, scale);
            }
            if (nl < 0) break;
            text = text[(nl + 1)..];
            y += lineHeight;
        }
    }

    /// <summary>
    /// White glyphs on transparent, <paramref name="pixelHeight"/> tall: for text painted into procedural pictures
    /// such as the numbers on the balls.
    /// </summary>
    public Bitmap Rasterise(string text, int pixelHeight) => Rasterise(text, pixelHeight, FontFace.Bold);

    public Bitmap Rasterise(string text, int pixelHeight, FontFace face)
    {
        pixelHeight = Math.Max(1, pixelHeight);
        var atlas = Atlas(face, pixelHeight);
        var image = Rl.ImageTextEx(atlas.Font, text.Length == 0 ? " " : text, pixelHeight, 0, Color.White);
        try
        {
            Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bitmap = new Bitmap(Math.Max(1, image.Width), Math.Max(1, image.Height));
            unsafe
            {
                new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).CopyTo(bitmap.Pixels);
            }
            return bitmap;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    private FontAtlas AtlasFor(EngineFont font, float fontSize)
    {
        if (!faceByFont.TryGetValue(font.Id, out var face))
            faceByFont[font.Id] = face = FaceOf(font.Name);
        return Atlas(face, fontSize);
    }

    private FontAtlas Atlas(FontFace face, float fontSize)
    {
        if (!ttf.ContainsKey(face)) face = FontFace.Regular;
        int size = Ladder[^1];
        foreach (int s in Ladder)
            if (s >= fontSize) { size = s; break; }
        if (!atlases.TryGetValue((face, size), out var atlas))
            atlases[(face, size)] = atlas = new FontAtlas(ttf[face], size, Codepoints);
        return atlas;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2191, 0x2193]);
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var atlas in atlases.Values) atlas.Dispose();
        atlases.Clear();
    }
}
