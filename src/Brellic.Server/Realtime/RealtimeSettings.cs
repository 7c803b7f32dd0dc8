namespace Brellic.Server.Realtime;

/// <summary>Tunables of the room and chat services.</summary>
public sealed class RealtimeSettings
{
    /// <summary>A connection that sends nothing for this long is dropped.</summary>
    public TimeSpan KeepAliveTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>How often idle and paused connections are looked for.</summary>
    public TimeSpan SweepInterval { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>Sustained calls per second one connection may make; a match needs well under a hundred.</summary>
    public double MessagesPerSecond { get; init; } = 300;

    /// <summary>Calls one connection may make in a burst above the sustained rate.</summary>
    public double MessageBurst { get; init; } = 600;

    /// <summary>
    /// Frames of any kind (pings too) one room connection is read at, sustained: twice the call limit, so calls
    /// beyond that limit are still refused one by one. A connection sending faster is read no faster; what it sent
    /// waits on its own side.
    /// </summary>
    public double FramesPerSecond { get; init; } = 600;

    /// <summary>Frames one room connection may send in a burst above <see cref="FramesPerSecond"/>.</summary>
    public double FrameBurst { get; init; } = 6000;

    /// <summary>Bytes of frames one room connection is read at, sustained; a match streams about ten kilobytes a second.</summary>
    public double BytesPerSecond { get; init; } = 1 << 20;

    /// <summary>Bytes one room connection may send in a burst above <see cref="BytesPerSecond"/>.</summary>
    public double ByteBurst { get; init; } = 2 << 20;
}
