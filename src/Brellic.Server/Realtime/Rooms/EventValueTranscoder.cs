using Brellic.Contracts.Realtime;
using MessagePack;

namespace Brellic.Server.Realtime.Rooms;

/// <summary>
/// Reads an event value as <see cref="EventValueFormatter"/> does, refusing the same values for the same reasons,
/// and writes what it read, as it reads, in the form that formatter writes: relaying a value builds none of its
/// objects (no vector arrays, no boxed values), and what goes out is always well formed.
/// </summary>
public static class EventValueTranscoder
{
    /// <summary>Null when the value was copied; otherwise why it was refused (the writer then holds part of it).</summary>
    public static string? Transcode(ref MessagePackReader reader, ref MessagePackWriter writer)
    {
        try
        {
            return Copy(ref reader, ref writer);
        }
        catch (Exception e) when (e is MessagePackSerializationException or OverflowException or EndOfStreamException)
        {
            return "The event value is malformed.";
        }
    }

    private static string? Copy(ref MessagePackReader reader, ref MessagePackWriter writer)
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
                if (count % 3 != 0) return "A vector array holds three floats per vector.";
                if (count / 3 > RealtimeLimits.MaxVectors)
                    return $"A vector array may hold at most {RealtimeLimits.MaxVectors} vectors.";
                CopyFloats(ref reader, ref writer, count);
                return null;
            case EventValueKind.String:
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
        if (TryCopyFloat32Block(ref reader, ref writer, count)) return;
        for (var i = 0; i < count; i++) writer.Write(reader.ReadSingle());
    }

    /// <summary>
    /// Clients write every component as a float32 (its marker and four bytes), which is also how the formatter
    /// writes one, so such a block goes across as it stands; any other encoding is read and written float by float.
    /// </summary>
    private static bool TryCopyFloat32Block(ref MessagePackReader reader, ref MessagePackWriter writer, int count)
    {
        const int float32Bytes = 5;
        var length = count * float32Bytes;
        var rest = reader.Sequence.Slice(reader.Position);
        if (rest.Length < length) return false;
        var block = rest.Slice(0, length);
        if (!block.IsSingleSegment) return false;
        var bytes = block.FirstSpan;
        for (var i = 0; i < bytes.Length; i += float32Bytes)
            if (bytes[i] != MessagePackCode.Float32) return false;
        writer.WriteRaw(bytes);
        reader.ReadRaw(length);
        return true;
    }
}
