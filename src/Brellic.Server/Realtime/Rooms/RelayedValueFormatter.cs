/*
 * Checks an event value and re-encodes it in one pass, so that it can be relayed without being
 * decoded into objects. Deserialize gives Transcode a writer over a fresh RelayedValue, and
 * Transcode copies the [kind, payload] pair into it piece by piece. A value that breaks a rule
 * does not throw: it comes back as a refused value carrying the reason, with the reader placed
 * just after it. Serialize later sends the stored bytes, and throws for a refused value.
 */
using Brellic.Services.Contracts.Realtime;
using MessagePack;
using MessagePack.Formatters;

namespace Brellic.Server.Realtime.Rooms;

/// <summary>
/// Reads an event value as <see cref="EventValueFormatter"/> does, refusing the same values for the same reasons,
/// but writes what it read straight into the relayed value's buffer in the form that formatter writes, instead of
/// building the value's objects. Writing a relayed value copies that buffer.
/// </summary>
public sealed class RelayedValueFormatter : IMessagePackFormatter<RelayedValue>
{
    public void Serialize(ref MessagePackWriter writer, RelayedValue value, MessagePackSerializerOptions options)
    {
        if (value is null) { writer.WriteNil(); return; }
        if (value.Problem is not null) throw new MessagePackSerializationException("An invalid event value cannot be sent.");
        writer.WriteRaw(value.Encoded);
    }

    public RelayedValue Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        // The reader is a struct, so this copy remembers where the value began.
        var start = reader;
        var value = RelayedValue.Empty();
        string? problem;
        try
        {
            var writer = new MessagePackWriter(value);
            problem = Transcode(ref reader, ref writer);
            // The writer holds its last bytes back until flushed; without this the value would
            // lack them.
            writer.Flush();
        }
        catch (Exception e) when (e is MessagePackSerializationException or OverflowException)
        {
            // A payload of the wrong type lands here, as does a number out of range, such as
            // 3000000000 for an Integer.
            problem = "The event value is malformed.";
        }
        if (problem is null) return value;
        value.Dispose();
        // Transcode may have stopped halfway, so the value is skipped again from its start and
        // whatever follows it can still be read.
        reader = start;
        reader.Skip();
        return RelayedValue.Refused(problem);
    }

    /// <summary>
    /// Returns null on success, otherwise the reason for refusal; by then part of the pair may be
    /// written, and Deserialize discards it.
    /// </summary>
    private static string? Transcode(ref MessagePackReader reader, ref MessagePackWriter writer)
    {
        if (reader.NextMessagePackType != MessagePackType.Array || reader.ReadArrayHeader() != 2)
            return "An event value must be a [kind, payload] pair.";
        var tag = reader.ReadInt32();
        writer.WriteArrayHeader(2);
        writer.Write((byte)tag);
        switch ((EventValueKind)tag)
        {
            case EventValueKind.None:
                reader.Skip();
                writer.WriteNil();
                return null;
            case EventValueKind.Vector:
                if (reader.ReadArrayHeader() != 3) return "A vector has three components.";
                CopyFloats(ref reader, ref writer, 3);
                return null;
            case EventValueKind.Rotation:
                if (reader.ReadArrayHeader() != 4) return "A rotation has four components.";
                CopyFloats(ref reader, ref writer, 4);
                return null;
            case EventValueKind.VectorArray:
                var count = reader.ReadArrayHeader();
                // A count of 6 is two vectors, 7 is refused, and 0 passes as an empty array.
                if (count % 3 != 0) return "A vector array holds three floats per vector.";
                if (count / 3 > RealtimeLimits.MaxVectors)
                    return $"A vector array may hold at most {RealtimeLimits.MaxVectors} vectors.";
                CopyFloats(ref reader, ref writer, count);
                return null;
            case EventValueKind.String:
                // ReadString gives null for nil, so this check is what makes the null-forgiving
                // mark below hold.
                if (reader.NextMessagePackType != MessagePackType.String) return "A string value is missing.";
                var s = reader.ReadString()!;
                if (s.Length > RealtimeLimits.MaxStringLength)
                    return $"A string value may hold at most {RealtimeLimits.MaxStringLength} characters.";
                writer.Write(s);
                return null;
            case EventValueKind.Integer:
                writer.Write(reader.ReadInt32());
                return null;
            case EventValueKind.Boolean:
                writer.Write(reader.ReadBoolean());
                return null;
            default:
                return $"Unknown event value kind {tag}.";
        }
    }

    private static void CopyFloats(ref MessagePackReader reader, ref MessagePackWriter writer, int count)
    {
        writer.WriteArrayHeader(count);
        // ReadSingle also takes integers and doubles; each goes out as a 32-bit float.
        for (var i = 0; i < count; i++) writer.Write(reader.ReadSingle());
    }
}
