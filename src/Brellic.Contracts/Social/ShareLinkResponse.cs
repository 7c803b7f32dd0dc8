namespace Brellic.Contracts.Social;

/// <summary>A share that went through. Like the network it stands in for, it carries no post id.</summary>
public sealed record ShareLinkResponse(string? PostId);
