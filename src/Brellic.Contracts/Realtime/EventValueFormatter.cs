/*
 * Converts event values to and from their MessagePack form. Serialize and Read mirror each other,
 * so a change of tag, component order or array layout in one must be made in the other.
 * Deserialize wraps Read: it remembers where the value began and, when Read reports or throws a
 * problem, rewinds and skips the whole value, leaving the reader at whatever follows it.
 */
using System.Numerics;
using MessagePack;
using MessagePack.Formatters;

namespace Brellic.Contracts.Realtime;

/// <summary>
/// Writes an <see cref="EventValue"/> as [kind, payload]. Reading never throws for a value that is merely
/// unacceptable (unknown kind, wrong payload shape, over the limits): it skips the value and yields an invalid
/// one, so the service can answer with a clear error instead of failing to bind the call.
/// </summary>
public sealed class EventValueFormatter : IMessagePackFormatter<EventValue>
{
    public void Serialize(ref MessagePackWriter writer, EventValue value, MessagePackSerializerOptions options)
    {
        // Checked before the first write, so a refused value leaves no half-written array behind.
        if (value.Kind == EventValueKind.Invalid)
            throw new MessagePackSerializationException("An invalid event value cannot be sent.");
        writer.WriteArrayHeader(2);
        writer.Write((byte)value.Kind);
        switch (value.Kind)
        {
            // The nil keeps the element count at the two the header promised.
            case EventValueKind.None: writer.WriteNil(); break;
            case EventValueKind.Vector: WriteVector(ref writer, value.AsVector); break;
            case EventValueKind.Rotation:
                var q = value.AsRotation;
                writer.WriteArrayHeader(4);
                writer.Write(q.X); writer.Write(q.Y); writer.Write(q.Z); writer.Write(q.W);
                break;
            case EventValueKind.VectorArray:
                var vectors = value.AsVectorArray;
                // The floats are written flat, without a header per vector: two vectors give one
                // array of six.
                writer.WriteArrayHeader(vectors.Length * 3);
                foreach (var v in vectors) { writer.Write(v.X); writer.Write(v.Y); writer.Write(v.Z); }
                break;
            case EventValueKind.String: writer.Write(value.AsString); break;
            case EventValueKind.Integer: writer.Write(value.AsInteger); break;
            case EventValueKind.Boolean: writer.Write(value.AsBoolean); break;
        }
    }

    public EventValue Deserialize(ref MessagePackReader reader, MessagePackSerializerOptions options)
    {
        // MessagePackReader is a struct, so this assignment saves the position.
        var start = reader;
        try
        {
            var value = Read(ref reader);
            if (value.Kind == EventValueKind.Invalid)
            {
                // Read may have stopped midway: for [2, [1, 2, 3]] it has consumed the inner
                // header but none of the floats. Skipping from the start passes the whole pair
                // whatever its shape.
                reader = start;
                reader.Skip();
            }
            return value;
        }
        catch (MessagePackSerializationException)
        {
            // Thrown when an element has another type than the one asked for, such as a string in
            // place of a float.
            reader = start;
            reader.Skip();
            return EventValue.Invalid("The event value is malformed.");
        }
        catch (OverflowException)
        {
            // ReadInt32 throws this for an integer outside the 32-bit range, such as 3000000000.
            reader = start;
            reader.Skip();
            return EventValue.Invalid("The event value is malformed.");
        }
    }

    private static EventValue Read(ref MessagePackReader reader)
    {
        // The type is tested first, so ReadArrayHeader runs only on an array and other types get
        // this clearer message.
        if (reader.NextMessagePackType != MessagePackType.Array || reader.ReadArrayHeader() != 2)
            return EventValue.Invalid("An event value must be a [kind, payload] pair.");
        var tag = reader.ReadInt32();
        switch ((EventValueKind)tag)
        {
            case EventValueKind.None:
                // Whatever payload accompanies the tag is passed over, so [0, 5] also reads as
                // None.
                reader.Skip();
                return EventValue.None;
            case EventValueKind.Vector:
                if (reader.ReadArrayHeader() != 3) return EventValue.Invalid("A vector has three components.");
                return EventValue.Of(ReadVector(ref reader));
            case EventValueKind.Rotation:
                if (reader.ReadArrayHeader() != 4) return EventValue.Invalid("A rotation has four components.");
                return EventValue.Of(new Quaternion(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle()));
            case EventValueKind.VectorArray:
                var count = reader.ReadArrayHeader();
                if (count % 3 != 0) return EventValue.Invalid("A vector array holds three floats per vector.");
                // Tested before the allocation, so the header's claimed count cannot demand an
                // array beyond the limit. A count of 7 has already failed above; 6 gives two
                // vectors.
                if (count / 3 > RealtimeLimits.MaxVectors)
                    return EventValue.Invalid($"A vector array may hold at most {RealtimeLimits.MaxVectors} vectors.");
                var vectors = new Vector3[count / 3];
                for (var i = 0; i < vectors.Length; i++) vectors[i] = ReadVector(ref reader);
                return EventValue.Of(vectors);
            case EventValueKind.String:
                // ReadString returns null for nil, so this test is what lets the next line assume
                // a string.
                if (reader.NextMessagePackType != MessagePackType.String) return EventValue.Invalid("A string value is missing.");
                var s = reader.ReadString()!;
                // Length counts UTF-16 characters, not encoded bytes, as EventValue.Validate does.
                return s.Length > RealtimeLimits.MaxStringLength
                    ? EventValue.Invalid($"A string value may hold at most {RealtimeLimits.MaxStringLength} characters.")
                    : EventValue.Of(s);
            case EventValueKind.Integer:
                return EventValue.Of(reader.ReadInt32());
            case EventValueKind.Boolean:
                return EventValue.Of(reader.ReadBoolean());
            default:
                // Tag 255 ends up here too, so a sender cannot pass off the Invalid kind as a
                // value.
                return EventValue.Invalid($"Unknown event value kind {tag}.");
        }
    }

    /// <summary>
    /// Reads no header, which lets it serve both a single vector and the flat vector array; the
    /// caller consumes the header first. Arguments are evaluated left to right, giving X, Y, Z.
    /// </summary>
    private static Vector3 ReadVector(ref MessagePackReader reader) =>
        new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());

    /// <summary>
    /// Unlike ReadVector, this includes the three-element header, so it does not suit the flat
    /// vector array.
    /// </summary>
    private static void WriteVector(ref MessagePackWriter writer, Vector3 v)
    {
        writer.WriteArrayHeader(3);
        writer.Write(v.X); writer.Write(v.Y); writer.Write(v.Z);
    }
}
