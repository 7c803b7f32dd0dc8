/*
 * Answers an AppRequestBody invitation with a request string and a recipient list.
 */
namespace Brellic.Contracts.Social;

public sealed record AppRequestResponse(string Request, List<string> To);
