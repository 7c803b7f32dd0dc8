/*
 * Record equality compares To by reference, so two equal-looking answers can differ.
 */
namespace Brellic.Services.Contracts.Social;

public sealed record AppRequestResponse(string Request, List<string> To);
