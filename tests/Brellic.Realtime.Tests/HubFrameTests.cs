/*
 * Checks the length-prefixed framing from both sides: FrameBuilder writes a frame and
 * HubFrame.TryRead takes it apart. The sequence goes in by reference, so what remains of it
 * afterwards shows how much the read consumed.
 */
using System.Buffers;
using Brellic.Server.Realtime.Wire;

namespace Brellic.Realtime.Tests;

public sealed class HubFrameTests
{
    /// <summary>
    /// The sizes sit on the edges of a prefix carrying seven bits a byte: 127 fits in one byte, 128
    /// needs two, 16,384 needs three.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(127)]
    [InlineData(128)]
    [InlineData(16_383)]
    [InlineData(16_384)]
    [InlineData(3_000_000)]
    public void A_built_frame_reads_back_whole_and_leaves_what_follows(int bodyLength)
    {
        var builder = new FrameBuilder();
        builder.Begin();
        var body = Enumerable.Range(0, bodyLength).Select(i => (byte)(i * 7)).ToArray();
        builder.Write(body);
        var frame = builder.Finish().ToArray();
        var stream = new ReadOnlySequence<byte>([.. frame, 0x01]);

        Assert.Equal(HubFrame.Outcome.Complete, HubFrame.TryRead(ref stream, int.MaxValue, out var read));
        Assert.Equal(body, read.ToArray());
        Assert.Equal([0x01], stream.ToArray());

        // Any cut short of the whole frame waits for more; a limit below the length refuses it before it is all there.
        var cut = new ReadOnlySequence<byte>(frame, 0, frame.Length - 1);
        Assert.Equal(HubFrame.Outcome.Incomplete, HubFrame.TryRead(ref cut, int.MaxValue, out _));
        if (bodyLength > 0)
        {
            // Only the prefix is left here: a 128-byte body makes a 130-byte frame, cut to 2 bytes
            // and read with a limit of 127.
            var head = new ReadOnlySequence<byte>(frame, 0, frame.Length - bodyLength);
            Assert.Equal(HubFrame.Outcome.TooLarge, HubFrame.TryRead(ref head, bodyLength - 1, out _));
        }
    }

    [Fact]
    public void A_length_prefix_longer_than_five_bytes_is_malformed()
    {
        var stream = new ReadOnlySequence<byte>([0x80, 0x80, 0x80, 0x80, 0x80, 0x01]);
        Assert.Equal(HubFrame.Outcome.Malformed, HubFrame.TryRead(ref stream, int.MaxValue, out _));
    }
}
