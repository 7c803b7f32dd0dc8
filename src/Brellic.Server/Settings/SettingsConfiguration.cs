namespace Brellic.Server.Settings;

/// <summary>
/// Where the server's settings come from, later sources winning: the settings file, then environment variables
/// named BRELLIC_ and the setting's path with "__" between parts (BRELLIC_SECRETS__TOKENSIGNINGKEY), then the
/// command line (--secrets:tokenSigningKey VALUE). Secrets given by the environment are never written to the file,
/// so several processes can share one signing key without it being stored on any of their disks.
/// </summary>
public static class SettingsConfiguration
{
    public const string EnvironmentPrefix = "BRELLIC_";

    /// <summary>The sections of the settings file; a command-line setting must name one of them.</summary>
    public static readonly IReadOnlySet<string> Sections =
        new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "secrets", "titleData", "houseAds", "ads", "mail" };

    /// <summary>Whether a command-line word such as "--mail:smtpHost" names a setting.</summary>
    public static bool IsSettingFlag(string flag) =>
        flag.StartsWith("--", StringComparison.Ordinal) && flag.IndexOf(':') is var colon and > 2
        && Sections.Contains(flag[2..colon]) && colon < flag.Length - 1;
}
