namespace Brellic.Services;

/// <summary>
/// A failed service call as the caller sees it: the server's error code and message, or a code of our own
/// for failures that never reached a server ("NetworkError", "Timeout", "InvalidResponse").
/// </summary>
public sealed record ServiceError(string Code, string Message)
{
    public const string NetworkError = "NetworkError";
    public const string Timeout = "Timeout";
    public const string InvalidResponse = "InvalidResponse";

    public override string ToString() => $"{Code}: {Message}";
}
