namespace Brellic.Contracts.Social;

/// <summary>The answer to a friend request: true once both people have asked for each other, false while the other's answer is awaited.</summary>
public sealed record SocialFriendResponse(bool Friends);
