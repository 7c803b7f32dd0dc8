using System.Security.Cryptography;
using System.Text;

namespace Brellic.Server.Auth;

/// <summary>
/// Random bearer strings (session tickets, social access tokens). Only their SHA-256 is stored, so a copy
/// of the database does not let anyone act as a player.
/// </summary>
public static class OpaqueTokens
{
    public static string New() =>
        Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static string HashOf(string token) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
