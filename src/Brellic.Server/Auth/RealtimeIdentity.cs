namespace Brellic.Server.Auth;

/// <summary>Who a valid realtime token speaks for, and until when.</summary>
public sealed record RealtimeIdentity(string PlayerId, string DisplayName, DateTimeOffset Expires);
