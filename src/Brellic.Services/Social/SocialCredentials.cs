namespace Brellic.Services.Social;

/// <summary>What the login window collected. CreateAccount with a first name signs a new person up.</summary>
public sealed record SocialCredentials(string Login, string Password, string? FirstName, bool CreateAccount);
