/*
 * Describes a link to share; title and description may be null, ContentUrl may not.
 */
namespace Brellic.Contracts.Social;

public sealed record ShareLinkRequest(string ContentUrl, string? Title, string? Description);
