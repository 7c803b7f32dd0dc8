using System.Buffers;
using Brellic.Services.Contracts.Realtime;
using MessagePack;

namespace Brellic.Server.Realtime.Rooms;

/// <summary>
/// An event value as the service relays it: checked on the way in and kept in its wire form in a pooled buffer,
/// so relaying it builds no vectors or arrays. Its bytes are what <see cref="EventValueFormatter"/> would write for
/// the same value. Dispose it once every write that carries it has finished.
/// </summary>
[MessagePackFormatter(typeof(RelayedValueFormatter))]
public sealed class RelayedValue : IBufferWriter<byte>, IDisposable
{
    private const int FirstSize = 64;
    private byte[]? buffer;
    private int length;

    private RelayedValue(string? problem) => Problem = problem;

    /// <summary>Why the value was refused; null when it can be relayed.</summary>
    public string? Problem { get; }

    /// <summary>The value in its wire form.</summary>
    public ReadOnlySpan<byte> Encoded =>
        buffer is null ? throw new ObjectDisposedException(nameof(RelayedValue)) : buffer.AsSpan(0, length);

    internal static RelayedValue Refused(string problem) => new(problem);

    internal static RelayedValue Empty() => new(null) { buffer = ArrayPool<byte>.Shared.Rent(FirstSize) };

    /// <summary>The same value in its wire form, or refused for the reason <see cref="EventValue.Validate"/> gives.</summary>
    public static RelayedValue From(EventValue value)
    {
        if (value.Validate() is { } problem) return Refused(problem);
        var relayed = Empty();
        var writer = new MessagePackWriter(relayed);
        new EventValueFormatter().Serialize(ref writer, value, MessagePackSerializerOptions.Standard);
        writer.Flush();
        return relayed;
    }

    public void Dispose()
    {
        if (buffer is { } b) ArrayPool<byte>.Shared.Return(b);
        buffer = null;
    }

    void IBufferWriter<byte>.Advance(int count) => length += count;

    Memory<byte> IBufferWriter<byte>.GetMemory(int sizeHint) => Grow(sizeHint).AsMemory(length);

    Span<byte> IBufferWriter<byte>.GetSpan(int sizeHint) => Grow(sizeHint).AsSpan(length);

    private byte[] Grow(int sizeHint)
    {
        var b = buffer ?? throw new ObjectDisposedException(nameof(RelayedValue));
        var needed = length + Math.Max(sizeHint, 1);
        if (needed <= b.Length) return b;
        var bigger = ArrayPool<byte>.Shared.Rent(Math.Max(needed, b.Length * 2));
        b.AsSpan(0, length).CopyTo(bigger);
        ArrayPool<byte>.Shared.Return(b);
        return buffer = bigger;
    }
}
