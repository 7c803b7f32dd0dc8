/*
 * Outcome of an invitation: closed by the player, failed, or sent.
 */
namespace Brellic.Services.Social;

public sealed record SocialAppRequestResult(bool Cancelled, string? Error, string RawResult);
