using System.Numerics;
using MessagePack;

namespace Brellic.Contracts.Realtime;

/// <summary>
/// The one typed value an event carries (also the value of a room property): a 3-float vector, a rotation,
/// an array of vectors, a string, a 32-bit integer, a boolean or nothing. On the wire it is a two-element
/// MessagePack array: the kind tag, then the payload (floats are written as float32).
/// </summary>
[MessagePackFormatter(typeof(EventValueFormatter))]
public sealed class EventValue : IEquatable<EventValue>
{
    public static readonly EventValue None = new(EventValueKind.None, null);

    private readonly object? payload;

    private EventValue(EventValueKind kind, object? payload)
    {
        Kind = kind;
        this.payload = payload;
    }

    public EventValueKind Kind { get; }

    public Vector3 AsVector => Kind == EventValueKind.Vector ? (Vector3)payload! : throw WrongKind();
    public Quaternion AsRotation => Kind == EventValueKind.Rotation ? (Quaternion)payload! : throw WrongKind();
    public Vector3[] AsVectorArray => Kind == EventValueKind.VectorArray ? (Vector3[])payload! : throw WrongKind();
    public string AsString => Kind == EventValueKind.String ? (string)payload! : throw WrongKind();
    public int AsInteger => Kind == EventValueKind.Integer ? (int)payload! : throw WrongKind();
    public bool AsBoolean => Kind == EventValueKind.Boolean ? (bool)payload! : throw WrongKind();

    /// <summary>Why an invalid value was refused; null for every other kind.</summary>
    public string? Problem => Kind == EventValueKind.Invalid ? (string)payload! : null;

    public static EventValue Of(Vector3 v) => new(EventValueKind.Vector, v);
    public static EventValue Of(Quaternion q) => new(EventValueKind.Rotation, q);
    public static EventValue Of(Vector3[] vectors) => new(EventValueKind.VectorArray, vectors ?? throw new ArgumentNullException(nameof(vectors)));
    public static EventValue Of(string s) => new(EventValueKind.String, s ?? throw new ArgumentNullException(nameof(s)));
    public static EventValue Of(int i) => new(EventValueKind.Integer, i);
    public static EventValue Of(bool b) => new(EventValueKind.Boolean, b);
    internal static EventValue Invalid(string problem) => new(EventValueKind.Invalid, problem);

    /// <summary>Wraps a plain value of one of the supported kinds; anything else is refused.</summary>
    public static EventValue FromObject(object? value) => value switch
    {
        null => None,
        EventValue e => e,
        Vector3 v => Of(v),
        Quaternion q => Of(q),
        Vector3[] a => Of(a),
        string s => Of(s),
        int i => Of(i),
        bool b => Of(b),
        _ => throw new ArgumentException($"An event value cannot be of type {value.GetType().Name}.", nameof(value)),
    };

    /// <summary>The plain value: Vector3, Quaternion, Vector3[], string, int, bool, or null for none.</summary>
    public object? ToObject() => Kind == EventValueKind.Invalid ? null : payload;

    /// <summary>Null when the value is within the limits, otherwise the reason it is not.</summary>
    public string? Validate()
    {
        return Kind switch
        {
            EventValueKind.Invalid => Problem,
            EventValueKind.VectorArray when AsVectorArray.Length > RealtimeLimits.MaxVectors =>
                $"A vector array may hold at most {RealtimeLimits.MaxVectors} vectors.",
            EventValueKind.String when AsString.Length > RealtimeLimits.MaxStringLength =>
                $"A string value may hold at most {RealtimeLimits.MaxStringLength} characters.",
            _ => null,
        };
    }

    public bool Equals(EventValue? other)
    {
        if (other is null || other.Kind != Kind) return false;
        return Kind switch
        {
            EventValueKind.VectorArray => AsVectorArray.AsSpan().SequenceEqual(other.AsVectorArray),
            _ => Equals(payload, other.payload),
        };
    }

    public override bool Equals(object? obj) => Equals(obj as EventValue);

    public override int GetHashCode() => Kind == EventValueKind.VectorArray
        ? HashCode.Combine(Kind, AsVectorArray.Length)
        : HashCode.Combine(Kind, payload);

    public override string ToString() => Kind switch
    {
        EventValueKind.VectorArray => $"VectorArray[{AsVectorArray.Length}]",
        _ => $"{Kind}({payload})",
    };

    private InvalidOperationException WrongKind() => new($"The value is a {Kind}.");
}
