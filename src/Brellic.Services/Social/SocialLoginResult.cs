/*
 * Outcome of a login: window closed, or a token obtained.
 */
namespace Brellic.Services.Social;

public sealed record SocialLoginResult(bool Cancelled, string? Error, SocialAccessToken? AccessToken);
