namespace Brellic.Engine.Storage;

/// <summary>A profile name becomes a folder name, so only plain names are allowed.</summary>
internal static class ProfileName
{
    public static string Validate(string? profile)
    {
        if (string.IsNullOrEmpty(profile) || profile.Length > 40 || profile is "." or ".." ||
            !profile.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_'))
            throw new ArgumentException($"profile '{profile}' is not valid: use 1 to 40 letters, digits, '-' or '_'", nameof(profile));
        return profile;
    }
}
