/*
 * Holds EventValueTranscoder to the behaviour of decoding a value and encoding it again. Inputs
 * lists values as clients write them, the same kinds in unusual encodings, and broken ones. The
 * main test runs each input both ways and compares the problem text, the bytes written and the
 * place where the reader stops. Encode and Floats build the inputs that the serializer itself
 * would not produce.
 */
using System.Buffers;
using System.Numerics;
using Brellic.Server.Realtime.Rooms;
using Brellic.Contracts.Realtime;
using MessagePack;

namespace Brellic.Realtime.Tests;

public sealed class EventValueTranscoderTests
{
    /// <summary>
    /// The writer is a ref struct passed by ref, so that what the lambda writes is seen by the
    /// caller's writer; an Action could not take it that way.
    /// </summary>
    private delegate void WriteValue(ref MessagePackWriter writer);

    private static byte[] Encode(WriteValue write)
    {
        var buffer = new ArrayBufferWriter<byte>();
        var writer = new MessagePackWriter(buffer);
        write(ref writer);
        // The writer holds bytes back until it is flushed, so reading the buffer earlier would
        // give too few.
        writer.Flush();
        return buffer.WrittenSpan.ToArray();
    }

    private static byte[] Floats(byte kind, int count) => Encode((ref MessagePackWriter w) =>
    {
        w.WriteArrayHeader(2); w.Write(kind); w.WriteArrayHeader(count);
        // The values rise by a half from -3, so Floats(3, 6) holds -3, -2.5, -2, -1.5, -1 and
        // -0.5. The count is free, which lets rows ask for lengths that do not fit the kind.
        for (var i = 0; i < count; i++) w.Write(i * 0.5f - 3);
    });

    // Values as clients write them, values in other encodings a hostile client might choose, and broken ones.
    public static TheoryData<string, byte[]> Inputs => new()
    {
        { "none", MessagePackSerializer.Serialize(EventValue.None) },
        { "none with a payload", Encode((ref MessagePackWriter w) => { w.WriteArrayHeader(2); w.Write(0); w.WriteArrayHeader(2); w.Write(1); w.Write("x"); }) },
        { "vector", MessagePackSerializer.Serialize(EventValue.Of(new Vector3(-5.165f, 1.805f, -1))) },
        { "vector as doubles and ints", Encode((ref MessagePackWriter w) => { w.WriteArrayHeader(2); w.Write(1); w.WriteArrayHeader(3); w.Write(1.5); w.Write(2); w.Write(-70000); }) },
        { "rotation", MessagePackSerializer.Serialize(EventValue.Of(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f))) },
        { "snapshot", MessagePackSerializer.Serialize(EventValue.Of(Enumerable.Range(0, 48).Select(i => new Vector3(i, i * 2, -i)).ToArray())) },
        { "largest vector array", Floats(3, RealtimeLimits.MaxVectors * 3) },
        { "empty vector array", Floats(3, 0) },
        { "snapshot with one component as a double", Encode((ref MessagePackWriter w) =>
        {
            w.WriteArrayHeader(2); w.Write(3); w.WriteArrayHeader(6);
            // Just the fifth of six components is a double, so a shortcut that looks at the first
            // float and copies the rest as they are would be caught.
            for (var i = 0; i < 6; i++) { if (i == 4) w.Write(0.25); else w.Write(i * 1.5f); }
        }) },
        { "float32 bits a double cannot carry apart", [0x92, 1, 0x93, 0xCA, 0x7F, 0xC0, 0x00, 0x01, 0xCA, 0x80, 0, 0, 0, 0xCA, 0x00, 0x00, 0x00, 0x01] },
        { "string", MessagePackSerializer.Serialize(EventValue.Of("No balls hit the ray after first contact")) },
        { "longest string", MessagePackSerializer.Serialize(EventValue.Of(new string('é', RealtimeLimits.MaxStringLength))) },
        { "string with broken UTF-8", Encode((ref MessagePackWriter w) => { w.WriteArrayHeader(2); w.Write(4); w.WriteString(new byte[] { 0x61, 0xFF, 0xC3 }); }) },
        { "integer", MessagePackSerializer.Serialize(EventValue.Of(int.MinValue)) },
        { "integer written as int64", Encode((ref MessagePackWriter w) => { w.WriteArrayHeader(2); w.Write(5); w.WriteInt64(7); }) },
        { "boolean", MessagePackSerializer.Serialize(EventValue.Of(true)) },
        { "kind as uint16", Encode((ref MessagePackWriter w) => { w.WriteArrayHeader(2); w.WriteUInt16(6); w.Write(false); }) },
        { "unknown kind", [0x92, 99, 0xC0] },
        { "negative kind", [0x92, 0xFF, 0xC0] },
        { "vector of two", [0x92, 1, 0x92, 0xCA, 0, 0, 0, 0, 0xCA, 0, 0, 0, 0] },
        { "rotation of three", Floats(2, 3) },
        { "vector array of four floats", Floats(3, 4) },
        { "too many vectors", Floats(3, (RealtimeLimits.MaxVectors + 1) * 3) },
        { "vector of strings", Encode((ref MessagePackWriter w) => { w.WriteArrayHeader(2); w.Write(1); w.WriteArrayHeader(3); w.Write("a"); w.Write("b"); w.Write("c"); }) },
        { "missing string", [0x92, 4, 0xC0] },
        { "string too long", MessagePackSerializer.Serialize(EventValue.Of(new string('x', RealtimeLimits.MaxStringLength + 1))) },
        { "integer too big", Encode((ref MessagePackWriter w) => { w.WriteArrayHeader(2); w.Write(5); w.Write(1L << 40); }) },
        { "integer as string", [0x92, 5, 0xA1, (byte)'x'] },
        { "three elements", [0x93, 1, 2, 3] },
        { "not an array", [0xA1, (byte)'x'] },
        { "nil", [0xC0] },
    };

    /// <summary>
    /// The ordinary deserializer gives the expected result, so a new input row needs no expected
    /// value of its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(Inputs))]
    public void Copies_exactly_what_decoding_and_encoding_the_value_would(string name, byte[] input)
    {
        // The value sits before a marker, as in an argument list, so the reader must stop right after it.
        var bytes = new byte[] { 0x92 }.Concat(input).Concat(MessagePackSerializer.Serialize(7)).ToArray();
        // A tuple is read as an array of two, which fits the value and the marker 7 behind it.
        var expected = MessagePackSerializer.Deserialize<(EventValue, int)>(bytes).Item1;

        var reader = new MessagePackReader(bytes);
        // Transcode expects the reader at the value itself, so the outer array's header is taken
        // off first.
        reader.ReadArrayHeader();
        var output = new ArrayBufferWriter<byte>();
        var writer = new MessagePackWriter(output);
        var problem = EventValueTranscoder.Transcode(ref reader, ref writer);
        writer.Flush();

        // Both are null for a good value; for a bad one the two ways must give the same text.
        Assert.Equal(expected.Problem, problem);
        if (problem is null)
        {
            // Compared with the value encoded anew and not with the input, since the two may
            // differ: a 7 sent as int64 must come out in the serializer's own form.
            Assert.Equal(MessagePackSerializer.Serialize(expected), output.WrittenSpan.ToArray());
            // The marker is readable only if exactly one value was consumed. After a problem,
            // neither the output nor the reader's place is checked.
            Assert.Equal(7, reader.ReadInt32());
        }
        _ = name; // names the row in the test list
    }

    [Fact]
    public void A_vector_array_whose_bytes_end_early_is_malformed()
    {
        // Three bytes of headers and kind plus six floats of five bytes make 33. Cutting 7 leaves
        // 26, which loses the last float and two bytes of the fifth, though the header still
        // promises six.
        var bytes = Floats(3, 6)[..^7];
        var reader = new MessagePackReader(bytes);
        var writer = new MessagePackWriter(new ArrayBufferWriter<byte>());

        // Bytes that run out must give a problem text like other bad values, not an exception from
        // the reader.
        Assert.Equal("The event value is malformed.", EventValueTranscoder.Transcode(ref reader, ref writer));
    }
}
