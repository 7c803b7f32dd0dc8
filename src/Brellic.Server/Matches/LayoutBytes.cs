using System.Buffers.Binary;

namespace Brellic.Server.Matches;

/// <summary>A layout as stored: each coordinate's eight bytes, little-endian, so it reads back bit for bit (NaN too).</summary>
public static class LayoutBytes
{
    public static byte[] Write(double[] values)
    {
        var bytes = new byte[values.Length * sizeof(double)];
        for (int i = 0; i < values.Length; i++)
            BinaryPrimitives.WriteDoubleLittleEndian(bytes.AsSpan(i * sizeof(double)), values[i]);
        return bytes;
    }

    public static double[] Read(byte[] bytes)
    {
        if (bytes.Length % sizeof(double) != 0) throw new InvalidDataException("A stored layout is a whole number of doubles.");
        var values = new double[bytes.Length / sizeof(double)];
        for (int i = 0; i < values.Length; i++)
            values[i] = BinaryPrimitives.ReadDoubleLittleEndian(bytes.AsSpan(i * sizeof(double)));
        return values;
    }
}
