/*
 * Blurs a float buffer in place, either a canvas's four channels or a single-channel mask. Each
 * round runs a horizontal pass into a scratch array and a vertical pass back, so the result ends
 * in the caller's buffer. The passes keep a running sum, so the work per pixel does not grow with
 * the radius.
 */
namespace Brellic.Game.Art.Drawing;

/// <summary>A fast blur by three box passes each way, close enough to a Gaussian for shadows and glows.</summary>
public static class Blur
{
    public static void Apply(Canvas canvas, int radius)
    {
        if (radius <= 0) return;
        var buf = canvas.Buffer;
        var tmp = new float[buf.Length];
        // Each round spreads a pixel by up to radius each way, so three reach 3 * radius.
        for (int pass = 0; pass < 3; pass++)
        {
            BoxPass(buf, tmp, canvas.Width, canvas.Height, radius, horizontal: true);
            BoxPass(tmp, buf, canvas.Width, canvas.Height, radius, horizontal: false);
        }
    }

    /// <summary>The same blur on a single-channel mask (w × h, row-major).</summary>
    public static void ApplyMask(float[] mask, int w, int h, int radius)
    {
        if (radius <= 0) return;
        var tmp = new float[mask.Length];
        for (int pass = 0; pass < 3; pass++)
        {
            MaskPass(mask, tmp, w, h, radius, horizontal: true);
            MaskPass(tmp, mask, w, h, radius, horizontal: false);
        }
    }

    /// <summary>
    /// The source and target must be different arrays, because the sum still subtracts source
    /// values behind the position being written.
    /// </summary>
    private static void MaskPass(float[] src, float[] dst, int w, int h, int r, bool horizontal)
    {
        int lines = horizontal ? h : w, len = horizontal ? w : h, step = horizontal ? 1 : w;
        float inv = 1f / (2 * r + 1);
        for (int line = 0; line < lines; line++)
        {
            int start = horizontal ? line * w : line;
            float sum = 0;
            // Holds the window for position 0, cut short when the line is shorter than the radius.
            for (int i = 0; i <= Math.Min(r, len - 1); i++) sum += src[start + i * step];
            for (int i = 0; i < len; i++)
            {
                dst[start + i * step] = sum * inv;
                int add = i + r + 1, sub = i - r;
                if (add < len) sum += src[start + add * step];
                if (sub >= 0) sum -= src[start + sub * step];
            }
        }
    }

    // A running sum along each line; pixels past the edge count as transparent.
    private static void BoxPass(float[] src, float[] dst, int w, int h, int r, bool horizontal)
    {
        int lines = horizontal ? h : w, len = horizontal ? w : h;
        // Distance in floats between neighbours on a line: four channels per pixel across, a whole
        // row down.
        int step = horizontal ? 4 : w * 4;
        float inv = 1f / (2 * r + 1);
        Span<float> sum = stackalloc float[4];
        for (int line = 0; line < lines; line++)
        {
            int start = horizontal ? line * w * 4 : line * 4;
            // The one stack buffer serves all lines, so the last line's remainder must be wiped.
            sum.Clear();
            for (int i = 0; i <= Math.Min(r, len - 1); i++)
                for (int c = 0; c < 4; c++) sum[c] += src[start + i * step + c];
            for (int i = 0; i < len; i++)
            {
                int o = start + i * step;
                for (int c = 0; c < 4; c++) dst[o + c] = sum[c] * inv;
                int add = i + r + 1, sub = i - r;
                if (add < len) for (int c = 0; c < 4; c++) sum[c] += src[start + add * step + c];
                if (sub >= 0) for (int c = 0; c < 4; c++) sum[c] -= src[start + sub * step + c];
            }
        }
    }
}
