using System.Buffers;

namespace Brellic.Server.Realtime.Wire;

/// <summary>
/// Builds one frame at a time in a buffer it keeps: the body is written after room for the longest length prefix,
/// and <see cref="Finish"/> puts the prefix right in front of it, so nothing is copied or allocated per frame.
/// </summary>
public sealed class FrameBuilder : IBufferWriter<byte>
{
    private byte[] buffer = new byte[1024];
    private int length = HubFrame.MaxPrefixBytes;

    public void Begin() => length = HubFrame.MaxPrefixBytes;

    /// <summary>The whole frame; valid until the next <see cref="Begin"/>.</summary>
    public ReadOnlyMemory<byte> Finish()
    {
        var start = HubFrame.WritePrefixBefore(buffer, HubFrame.MaxPrefixBytes, length - HubFrame.MaxPrefixBytes);
        return buffer.AsMemory(start, length - start);
    }

    public void Advance(int count) => length += count;

    public Memory<byte> GetMemory(int sizeHint = 0) => Grow(sizeHint).AsMemory(length);

    public Span<byte> GetSpan(int sizeHint = 0) => Grow(sizeHint).AsSpan(length);

    private byte[] Grow(int sizeHint)
    {
        var needed = length + Math.Max(sizeHint, 1);
        if (needed > buffer.Length) Array.Resize(ref buffer, Math.Max(needed, buffer.Length * 2));
        return buffer;
    }
}
