using System.Security.Cryptography;
using System.Text;
using Brellic.Server.Settings;

namespace Brellic.Server.Ads;

/// <summary>
/// The ad service's confirmation of a completed rewarded view: the creative id and an HMAC of it under the server's
/// ad-completion key, so the backend accepts only views the ad service confirmed.
/// </summary>
public sealed class AdCompletions(ServerSecrets secrets)
{
    public const int MaxLength = 200;

    public string Sign(string creativeId) => creativeId + "." + Mac(creativeId);

    /// <summary>The confirmed creative's id, or null for anything this server did not sign.</summary>
    public string? Verify(string? completion)
    {
        if (string.IsNullOrEmpty(completion) || completion.Length > MaxLength) return null;
        var dot = completion.IndexOf('.');
        if (dot <= 0 || dot != completion.LastIndexOf('.')) return null;
        var id = completion[..dot];
        var given = Encoding.ASCII.GetBytes(completion[(dot + 1)..]);
        var expected = Encoding.ASCII.GetBytes(Mac(id));
        return CryptographicOperations.FixedTimeEquals(given, expected) ? id : null;
    }

    private string Mac(string creativeId) =>
        Convert.ToHexString(HMACSHA256.HashData(secrets.AdCompletionKey, Encoding.UTF8.GetBytes("rewarded:" + creativeId))).ToLowerInvariant();
}
