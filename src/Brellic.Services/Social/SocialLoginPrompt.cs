namespace Brellic.Services.Social;

/// <summary>What the login window shows: the permissions asked for, and the error of the last try, if any.</summary>
public sealed record SocialLoginPrompt(IReadOnlyList<string> Permissions, string? Error);
