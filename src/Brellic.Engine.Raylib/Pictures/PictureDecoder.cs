using Brellic.Engine.Graphics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Brellic.Engine.Raylib.Pictures;

/// <summary>Turns downloaded PNG or JPEG bytes (avatars, ad pictures) into a bitmap; null when they are no picture.</summary>
public static class PictureDecoder
{
    // Downloads are capped well below this; a larger claim is a broken or hostile answer.
    private const int MaxPixels = 4096 * 4096;

    public static Bitmap? Decode(byte[] bytes)
    {
        if (bytes is null || bytes.Length < 8) return null;
        string? kind = KindOf(bytes);
        if (kind is null) return null;
        var image = Rl.LoadImageFromMemory(kind, bytes);
        try
        {
            if (image.Width <= 0 || image.Height <= 0 || (long)image.Width * image.Height > MaxPixels) return null;
            Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bitmap = new Bitmap(image.Width, image.Height);
            unsafe
            {
                new ReadOnlySpan<byte>(image.Data, bitmap.Pixels.Length).CopyTo(bitmap.Pixels);
            }
            return bitmap;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    private static string? KindOf(byte[] b) =>
        b[0] == 0x89 && b[1] == (byte)'P' && b[2] == (byte)'N' && b[3] == (byte)'G' ? ".png"
        : b[0] == 0xFF && b[1] == 0xD8 ? ".jpg"
        : null;
}
