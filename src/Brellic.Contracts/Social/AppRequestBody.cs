namespace Brellic.Contracts.Social;

/// <summary>An app invitation: one message to invitable contacts (their invite ids).</summary>
public sealed record AppRequestBody(string Message, List<string> To);
