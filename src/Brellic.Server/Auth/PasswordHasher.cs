using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Brellic.Server.Auth;

/// <summary>
/// Slow salted password hashes (PBKDF2-SHA256), stored as "pbkdf2-sha256$iterations$salt$hash" so the
/// work factor can be raised without breaking existing accounts: a hash with fewer rounds still verifies
/// and is rewritten at its next sign-in.
/// </summary>
public static class PasswordHasher
{
    public const int Iterations = 600_000;
    private const int SaltBytes = 16;
    private const int HashBytes = 32;
    private const string Scheme = "pbkdf2-sha256";

    // Checked in place of a missing hash, so an unknown address costs the same work as a wrong password.
    private static readonly Lazy<string> Decoy = new(() => Hash(Convert.ToBase64String(RandomNumberGenerator.GetBytes(16))));

    public static string Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Derive(password, salt, Iterations, HashBytes);
        return string.Join('$', Scheme, Iterations.ToString(CultureInfo.InvariantCulture),
            Convert.ToBase64String(salt), Convert.ToBase64String(hash));
    }

    /// <summary>Whether the password matches; a missing or unreadable hash fails after the same work as a wrong password.</summary>
    public static bool Verify(string password, string? stored)
    {
        if (TryParse(stored, out var iterations, out var salt, out var expected))
            return CryptographicOperations.FixedTimeEquals(Derive(password, salt, iterations, expected.Length), expected);
        TryParse(Decoy.Value, out iterations, out salt, out expected);
        CryptographicOperations.FixedTimeEquals(Derive(password, salt, iterations, expected.Length), expected);
        return false;
    }

    /// <summary>A readable hash made with fewer rounds than new hashes get.</summary>
    public static bool NeedsUpgrade(string? stored) =>
        TryParse(stored, out var iterations, out _, out _) && iterations < Iterations;

    private static bool TryParse(string? stored, out int iterations, out byte[] salt, out byte[] hash)
    {
        iterations = 0;
        salt = hash = [];
        var parts = (stored ?? "").Split('$');
        if (parts.Length != 4 || parts[0] != Scheme
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out iterations)
            || iterations < 1) return false;
        try
        {
            salt = Convert.FromBase64String(parts[2]);
            hash = Convert.FromBase64String(parts[3]);
            return hash.Length > 0;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    private static byte[] Derive(string password, byte[] salt, int iterations, int length) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, length);
}
