namespace Brellic.Services.Backend;

/// <summary>What a sign-in answers: the player's backend id, whether the account is new, the title data.</summary>
public sealed record LoginResult(string PlayerId, bool NewlyCreated, IReadOnlyDictionary<string, string> TitleData);
