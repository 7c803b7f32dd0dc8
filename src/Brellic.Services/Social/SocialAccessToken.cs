namespace Brellic.Services.Social;

/// <summary>The current access token. Its text is a secret: never log or show it.</summary>
public sealed record SocialAccessToken(string TokenString, string UserId, IReadOnlyList<string> Permissions, DateTimeOffset Expires)
{
    public override string ToString() => $"SocialAccessToken(user {UserId}, expires {Expires:u})";
}
