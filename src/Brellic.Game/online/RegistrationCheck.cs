using System.Text.RegularExpressions;

namespace Brellic.Game.Online;

/// <summary>What a new account's input must satisfy before anything is sent.</summary>
public static partial class RegistrationCheck
{
    public const int MinPasswordLength = 6;

    [GeneratedRegex("""^(?(")(".+?(?<!\\)"@)|(([0-9a-z]((\.(?!\.))|[-!#\$%&'\*\+/=\?\^`\{\}\|~\w])*)(?<=[0-9a-z])@))(?(\[)(\[(\d{1,3}\.){3}\d{1,3}\])|(([0-9a-z][-\w]*[0-9a-z]*\.)+[a-z0-9][\-a-z0-9]{0,22}[a-z0-9]))$""",
        RegexOptions.None, matchTimeoutMilliseconds: 250)]
    private static partial Regex EmailPattern();

    /// <summary>The address is tested as given; callers lower-case it first.</summary>
    public static bool IsValidEmail(string email)
    {
        try
        {
            return EmailPattern().IsMatch(email);
        }
        catch (RegexMatchTimeoutException)
        {
            return false;
        }
    }

    public static bool IsValid(string email, string password, string nickname) =>
        IsValidEmail(email) && password.Length >= MinPasswordLength && nickname.Length > 0;
}
