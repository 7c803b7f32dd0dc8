/*
 * Stores the social access token as one JSON text under a single key and rebuilds it from there,
 * with Stored as the shape both directions share.
 */
using System.Text.Json;
using Brellic.Engine.Core;
using Brellic.Services.Social;

namespace Brellic.Game.Social.Identity;

/// <summary>Keeps the social access token between runs in the device's encrypted credential store, never in the clear.</summary>
public sealed class CredentialTokenStore(Device device) : ISocialTokenStore
{
    public const string Key = "social_access_token";

    /// <summary>
    /// These names are also the JSON property names: after a rename, text saved earlier loads
    /// without that value.
    /// </summary>
    private sealed record Stored(string TokenString, string UserId, string[] Permissions, DateTimeOffset Expires);

    /// <summary>
    /// Null means that nothing usable is stored; an expired token is still returned, as Expires is
    /// not checked here.
    /// </summary>
    public SocialAccessToken? Load()
    {
        var text = device.Credentials.Get(Key);
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            var s = JsonSerializer.Deserialize<Stored>(text);
            return s is null ? null : new SocialAccessToken(s.TokenString, s.UserId, s.Permissions, s.Expires);
        }
        catch (JsonException)
        {
            device.Log.Warning("The stored social sign-in could not be read; a new login is needed");
            return null;
        }
    }

    public void Save(SocialAccessToken? token)
    {
        if (token is null)
        {
            device.Credentials.Delete(Key);
            return;
        }
        device.Credentials.Set(Key, JsonSerializer.Serialize(new Stored(token.TokenString, token.UserId, [.. token.Permissions], token.Expires)));
    }
}
