/*
 * Draws small pictures pixel by pixel into an RGBA buffer and hands it to PngEncoder. Avatar and
 * Banner both clamp the size, take two colours from the seed and fill the buffer row by row
 * through Put. No random source or clock is used, so equal seeds and sizes give equal pixels.
 */
using System.Security.Cryptography;
using System.Text;

namespace Brellic.Server.Pictures;

/// <summary>
/// Pictures the stand-ins serve: avatars, ad creatives and house-ad banners, drawn from a seed so the same
/// name always gives the same picture.
/// </summary>
public static class PictureArt
{
    public const int MaxSide = 1024;

    /// <summary>A round face of two colours from the seed on a soft background.</summary>
    public static byte[] Avatar(string seed, int size)
    {
        size = Math.Clamp(size, 8, MaxSide);
        var (a, b) = Colours(seed);
        var pixels = new byte[size * size * 4];
        var centre = (size - 1) / 2.0;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            // Distance from the centre in half-sides: about 1 at the middle of an edge and 1.4 in
            // a corner, so the background goes from plain colour to roughly 56% white.
            var d = Math.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre)) / (size / 2.0);
            var head = Math.Sqrt((x - centre) * (x - centre) + (y - size * 0.38) * (y - size * 0.38)) < size * 0.2;
            // Shoulders widen downwards: at size 100 the half-width is 15 just below y = 62 and
            // reaches its full 30 at y = 68.
            var body = y > size * 0.62 && Math.Abs(x - centre) < size * 0.3 * Math.Min(1, (y - size * 0.62) / (size * 0.12) + 0.5);
            var c = head || body ? b : Mix(a, (255, 255, 255), d * 0.4);
            Put(pixels, (y * size + x) * 4, c);
        }
        return PngEncoder.Encode(size, size, pixels);
    }

    /// <summary>A banner-like picture: diagonal bands in the seed's colours with a frame.</summary>
    public static byte[] Banner(string seed, int width, int height)
    {
        width = Math.Clamp(width, 8, MaxSide);
        height = Math.Clamp(height, 8, MaxSide);
        var (a, b) = Colours(seed);
        var pixels = new byte[width * height * 4];
        var frame = Math.Max(2, Math.Min(width, height) / 20);
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var edge = x < frame || y < frame || x >= width - frame || y >= height - frame;
            // Pixels with equal x + y share a band: at height 100 each is 25 wide, so sums 0 to 24
            // take the first colour and 25 to 49 the second.
            var band = ((x + y) / Math.Max(4, height / 4)) % 2 == 0;
            Put(pixels, (y * width + x) * 4, edge ? (250, 250, 250) : band ? a : b);
        }
        return PngEncoder.Encode(width, height, pixels);
    }

    private static ((int R, int G, int B), (int R, int G, int B)) Colours(string seed)
    {
        // SHA-256 is stable between runs, unlike string.GetHashCode, which .NET randomises per
        // process. Six bytes are used: the first colour's channels fall in 60 to 209, the second's
        // in 0 to 119.
        var h = SHA256.HashData(Encoding.UTF8.GetBytes(seed));
        return ((60 + h[0] % 150, 60 + h[1] % 150, 60 + h[2] % 150), (h[3] % 120, h[4] % 120, h[5] % 120));
    }

    private static (int R, int G, int B) Mix((int R, int G, int B) a, (int R, int G, int B) b, double t)
    {
        t = Math.Clamp(t, 0, 1);
        return ((int)(a.R + (b.R - a.R) * t), (int)(a.G + (b.G - a.G) * t), (int)(a.B + (b.B - a.B) * t));
    }

    private static void Put(byte[] pixels, int i, (int R, int G, int B) c)
    {
        pixels[i] = (byte)c.R;
        pixels[i + 1] = (byte)c.G;
        pixels[i + 2] = (byte)c.B;
        pixels[i + 3] = 255;
    }
}
