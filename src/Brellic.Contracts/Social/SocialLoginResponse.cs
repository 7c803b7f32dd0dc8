/*
 * Answers a SocialLoginRequest; Expires includes its UTC offset, so it compares correctly across
 * time zones.
 */
namespace Brellic.Contracts.Social;

public sealed record SocialLoginResponse(string AccessToken, string UserId, List<string> Permissions, DateTimeOffset Expires);
