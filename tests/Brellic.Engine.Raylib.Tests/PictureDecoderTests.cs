/*
 * Checks that picture bytes decode to a bitmap of the right size and colours, alpha included, and
 * that bytes which are no picture give null instead of an exception. The PNG is made in code:
 * EncodePng lays out and compresses the rows, and Chunk frames each part with a checksum from
 * Crc32.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Brellic.Engine.Graphics;
using Brellic.Engine.Raylib.Pictures;

namespace Brellic.Engine.Raylib.Tests;

public class PictureDecoderTests
{
    [Fact]
    public void A_png_download_becomes_a_bitmap_with_its_pixels()
    {
        var red = new Rgba(255, 0, 0);
        var clearBlue = new Rgba(0, 0, 255, 128);
        // The odd pixel sits in the last column and row of a picture that is not square, so
        // swapped axes or flipped rows would show.
        var png = EncodePng(3, 2, (x, y) => x == 2 && y == 1 ? clearBlue : red);

        var bitmap = PictureDecoder.Decode(png);

        Assert.NotNull(bitmap);
        Assert.Equal((3, 2), (bitmap.Width, bitmap.Height));
        Assert.Equal(red, bitmap.GetPixel(0, 0));
        Assert.Equal(clearBlue, bitmap.GetPixel(2, 1));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]                               // not a picture
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0 })] // a truncated PNG
    public void Bytes_that_are_no_picture_give_none(byte[] bytes) => Assert.Null(PictureDecoder.Decode(bytes));

    /// <summary>
    /// Each row is a filter byte and four bytes a pixel, so 3 x 2 pixels give (1 + 12) x 2 = 26
    /// bytes before compression.
    /// </summary>
    private static byte[] EncodePng(int width, int height, Func<int, int, Rgba> pixel)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0); // no filter
            for (int x = 0; x < width; x++)
            {
                var c = pixel(x, y);
                raw.Write([c.R, c.G, c.B, c.A]);
            }
        }
        var packed = new MemoryStream();
        // Disposing the ZLibStream writes the end of the compressed data, so it has to happen
        // before packed is copied into the IDAT chunk.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(z);

        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10]);
        // The last three bytes stay 0, which in PNG means deflate compression, the standard filter
        // set and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] body)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, body.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        png.Write(head);
        png.Write(body);
        var crc = new byte[4];
        // The checksum covers the type and the body, but not the length in front of them.
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32([.. head.AsSpan(4).ToArray(), .. body]));
        png.Write(crc);
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked out bit by bit from the lowest: it starts with all ones and
    /// is inverted at the end.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
