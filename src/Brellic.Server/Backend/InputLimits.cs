/*
 * Checks text sent by clients and throws a bad-request ApiException at the first rule broken. Text
 * holds the shared length and control-character test and returns its input unchanged; Email and
 * Password call it with their own bounds, and Data uses it for keys but not for values.
 * MaxKeysPerPlayer is not tested here, because it depends on what is already stored.
 */
using Brellic.Server.Http;

namespace Brellic.Server.Backend;

/// <summary>Bounds on what a client may send, checked before anything is stored.</summary>
public static class InputLimits
{
    public const int MaxIdLength = 100;
    public const int MaxEmailLength = 254;
    public const int MinPasswordLength = 6;
    public const int MaxPasswordLength = 128;
    public const int MaxNameLength = 64;
    public const int MaxKeyLength = 64;
    public const int MaxValueLength = 10_000;
    public const int MaxKeysPerWrite = 32;
    public const int MaxKeysPerPlayer = 100;
    public const int MaxFriends = 500;

    public static string Text(string? value, string what, int max, int min = 1)
    {
        if (value is null || value.Length < min)
            throw ApiException.BadRequest($"{what} is missing or shorter than {min} characters.");
        if (value.Length > max)
            throw ApiException.BadRequest($"{what} may have at most {max} characters.");
        if (value.Any(char.IsControl))
            throw ApiException.BadRequest($"{what} contains control characters.");
        return value;
    }

    /// <summary>E-mail addresses are compared without case; the normalised form is what is stored.</summary>
    public static string Email(string? value)
    {
        // Trimming comes first, so a blank address shrinks to zero length and fails the minimum of
        // 1; null passes through to the same error.
        var email = Text(value?.Trim(), "The e-mail address", MaxEmailLength).ToLowerInvariant();
        var at = email.IndexOf('@');
        if (at <= 0 || at != email.LastIndexOf('@') || at == email.Length - 1 || email.Any(char.IsWhiteSpace))
            throw ApiException.BadRequest("The e-mail address is not valid.");
        return email;
    }

    public static string Password(string? value) =>
        Text(value, "The password", MaxPasswordLength, MinPasswordLength);

    public static void Data(Dictionary<string, string>? data)
    {
        if (data is null || data.Count == 0) throw ApiException.BadRequest("No data to write.");
        if (data.Count > MaxKeysPerWrite)
            throw ApiException.BadRequest($"At most {MaxKeysPerWrite} keys may be written at once.");
        foreach (var (key, value) in data)
        {
            Text(key, "A data key", MaxKeyLength);
            if (value is null) throw ApiException.BadRequest($"The value of {key} is missing.");
            // Values skip Text, so empty ones and line breaks are accepted.
            if (value.Length > MaxValueLength)
                throw ApiException.BadRequest($"The value of {key} may have at most {MaxValueLength} characters.");
        }
    }
}
