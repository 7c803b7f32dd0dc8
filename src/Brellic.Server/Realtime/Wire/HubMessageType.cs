namespace Brellic.Server.Realtime.Wire;

/// <summary>The first element of every hub protocol message.</summary>
public enum HubMessageType
{
    Invocation = 1,
    StreamItem = 2,
    Completion = 3,
    StreamInvocation = 4,
    CancelInvocation = 5,
    Ping = 6,
    Close = 7,
}
