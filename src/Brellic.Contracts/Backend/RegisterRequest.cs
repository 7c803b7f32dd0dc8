/*
 * Carries a new account's details; Username alone may be null.
 */
namespace Brellic.Contracts.Backend;

public sealed record RegisterRequest(string TitleId, string Email, string Password, string? Username);
