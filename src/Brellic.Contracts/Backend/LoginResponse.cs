/*
 * Answers a login with the session ticket, new-account flag and title data.
 */
namespace Brellic.Contracts.Backend;

public sealed record LoginResponse(
    string PlayerId, string SessionTicket, bool NewlyCreated, Dictionary<string, string> TitleData);
