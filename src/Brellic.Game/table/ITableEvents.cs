namespace Brellic.Game.Table;

/// <summary>
/// The room's event channel as the table sees it: events with a one-byte code and one value, delivered reliably
/// and in order to the opponent, and the opponent's events delivered on the main thread between frames.
/// Values are <see cref="System.Numerics.Vector3"/>, <see cref="System.Numerics.Quaternion"/>, an array of
/// vectors, a string, an int, a bool or null.
/// </summary>
public interface ITableEvents
{
    void Raise(byte code, object? content);

    /// <summary>Sends what is queued at once (before the app goes to the background).</summary>
    void Flush();

    /// <summary>Code, content and the sender's player number.</summary>
    event Action<byte, object?, int>? EventReceived;
}
