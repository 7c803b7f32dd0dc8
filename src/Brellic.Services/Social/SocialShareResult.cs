namespace Brellic.Services.Social;

/// <summary>A link share. A share that went through has no error and, like the real network, no post id.</summary>
public sealed record SocialShareResult(bool Cancelled, string? Error, string? PostId, string RawResult);
