namespace Brellic.Server.Settings;

/// <summary>
/// The secrets the server runs with. They come from the settings file; a signing key that was not given
/// there is generated once and written back, so tokens stay valid across restarts.
/// </summary>
public sealed record ServerSecrets(byte[] TokenSigningKey, string TitleId, string SocialAppId, string RoomAppId, byte[] AdCompletionKey)
{
    /// <summary>Keys shorter than this are refused: an HMAC key should be at least as long as the hash.</summary>
    public const int MinKeyBytes = 32;
}
