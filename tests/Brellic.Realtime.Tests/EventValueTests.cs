/*
 * Checks how an EventValue is written to and read from MessagePack bytes. Good values make a full
 * round trip through FromObject and ToObject. Bad ones must not throw when read: they come back
 * with the kind Invalid and a Problem text, and the reader stands behind them so that the next
 * value can still be read.
 */
using System.Numerics;
using Brellic.Contracts.Realtime;
using MessagePack;

namespace Brellic.Realtime.Tests;

public sealed class EventValueTests
{
    public static TheoryData<object?> Values => new()
    {
        null,
        new Vector3(-5.165f, 1.805f, -1),
        new Quaternion(0.1f, 0.2f, 0.3f, 0.9f),
        Enumerable.Range(0, 48).Select(i => new Vector3(i, i * 2, -i)).ToArray(),
        "No balls hit the ray after first contact",
        int.MinValue,
        true,
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Every_kind_survives_the_wire(object? content)
    {
        var bytes = MessagePackSerializer.Serialize(EventValue.FromObject(content));
        var back = MessagePackSerializer.Deserialize<EventValue>(bytes);
        // Null takes the else branch, so it has to come back from ToObject as null.
        if (content is Vector3[] vectors) Assert.Equal(vectors, (Vector3[])back.ToObject()!);
        else Assert.Equal(content, back.ToObject());
    }

    /// <summary>
    /// Each row pairs an encoded value with a fragment of the expected reason, since Contains is
    /// used and not the whole text.
    /// </summary>
    public static TheoryData<byte[], string> Refused => new()
    {
        { [0x92, 99, 0xC0], "Unknown event value kind 99" },
        { [0x92, 1, 0x92, 0xCA, 0, 0, 0, 0, 0xCA, 0, 0, 0, 0], "three components" },
        { [0x92, 4, 0xC0], "string value is missing" },
        { [0x93, 1, 2, 3], "[kind, payload] pair" },
        { [0x92, 5, 0xA1, (byte)'x'], "malformed" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_bad_value_reads_as_invalid_with_a_reason_and_leaves_the_reader_after_it(byte[] value, string reason)
    {
        // The bad value sits in an array before a good one, as an argument list would hold it.
        var bytes = new byte[] { 0x92 }.Concat(value).Concat(MessagePackSerializer.Serialize(EventValue.Of(7))).ToArray();
        var pair = MessagePackSerializer.Deserialize<EventValue[]>(bytes);
        Assert.Equal(EventValueKind.Invalid, pair[0].Kind);
        Assert.Contains(reason, pair[0].Problem);
        // Reading 7 here proves that the whole bad value was skipped; a reader left inside it
        // would misread its neighbour.
        Assert.Equal(7, pair[1].AsInteger);
    }

    [Fact]
    public void Too_many_vectors_are_refused_without_reading_them()
    {
        var writer = new System.Buffers.ArrayBufferWriter<byte>();
        var w = new MessagePackWriter(writer);
        // One vector over the limit, but still a multiple of three floats, so the count is the one
        // rule broken.
        w.WriteArrayHeader(2); w.Write(3); w.WriteArrayHeader((RealtimeLimits.MaxVectors + 1) * 3);
        for (var i = 0; i < (RealtimeLimits.MaxVectors + 1) * 3; i++) w.Write(1f);
        w.Flush();
        var value = MessagePackSerializer.Deserialize<EventValue>(writer.WrittenMemory);
        Assert.Contains($"at most {RealtimeLimits.MaxVectors} vectors", value.Problem);
        // On the sending side an unsupported type, here a double, throws at once instead of
        // becoming an invalid value.
        Assert.Throws<ArgumentException>(() => EventValue.FromObject(1.5));
    }
}
