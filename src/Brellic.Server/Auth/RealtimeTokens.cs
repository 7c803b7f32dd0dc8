using System.Security.Cryptography;
using System.Text.Json;
using Brellic.Server.Settings;

namespace Brellic.Server.Auth;

/// <summary>
/// Issues and checks the tokens that admit a player to the room and chat services. A token is
/// base64url(payload) + "." + base64url(HMAC-SHA256(payload)); the payload is JSON with the player id,
/// the display name and the expiry in Unix seconds. Only this server holds the key, so a token that
/// verifies was issued here and names the player it was issued to.
/// </summary>
public sealed class RealtimeTokens
{
    private const int MaxTokenLength = 4096;
    private readonly byte[] key;
    private readonly TimeProvider time;

    public RealtimeTokens(ServerSecrets secrets, TimeProvider time)
        : this(secrets.TokenSigningKey, time)
    {
    }

    public RealtimeTokens(byte[] signingKey, TimeProvider time)
    {
        if (signingKey.Length < ServerSecrets.MinKeyBytes)
            throw new ArgumentException($"The signing key must have at least {ServerSecrets.MinKeyBytes} bytes.", nameof(signingKey));
        key = (byte[])signingKey.Clone();
        this.time = time;
    }

    public string Issue(string playerId, string displayName, TimeSpan lifetime)
    {
        ArgumentException.ThrowIfNullOrEmpty(playerId);
        var expires = time.GetUtcNow().Add(lifetime).ToUnixTimeSeconds();
        var payload = JsonSerializer.SerializeToUtf8Bytes(new Payload(playerId, displayName ?? "", expires));
        return Base64Url(payload) + "." + Base64Url(Sign(payload));
    }

    public bool TryValidate(string token, out RealtimeIdentity identity)
    {
        identity = null!;
        if (string.IsNullOrEmpty(token) || token.Length > MaxTokenLength) return false;
        var dot = token.IndexOf('.');
        if (dot <= 0 || dot != token.LastIndexOf('.')) return false;
        if (!TryDecode(token[..dot], out var payload) || !TryDecode(token[(dot + 1)..], out var signature))
            return false;
        if (!CryptographicOperations.FixedTimeEquals(signature, Sign(payload))) return false;

        Payload? body;
        try { body = JsonSerializer.Deserialize<Payload>(payload); }
        catch (JsonException) { return false; }
        if (body is null || string.IsNullOrEmpty(body.Sub)) return false;

        var expires = DateTimeOffset.FromUnixTimeSeconds(body.Exp);
        if (time.GetUtcNow() >= expires) return false;
        identity = new RealtimeIdentity(body.Sub, body.Name ?? "", expires);
        return true;
    }

    private byte[] Sign(byte[] payload) => HMACSHA256.HashData(key, payload);

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static bool TryDecode(string text, out byte[] bytes)
    {
        bytes = [];
        var s = text.Replace('-', '+').Replace('_', '/');
        s = s.PadRight(s.Length + (4 - s.Length % 4) % 4, '=');
        try { bytes = Convert.FromBase64String(s); return true; }
        catch (FormatException) { return false; }
    }

    private sealed record Payload(
        [property: System.Text.Json.Serialization.JsonPropertyName("sub")] string Sub,
        [property: System.Text.Json.Serialization.JsonPropertyName("name")] string? Name,
        [property: System.Text.Json.Serialization.JsonPropertyName("exp")] long Exp);
}
