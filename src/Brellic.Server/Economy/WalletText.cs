using System.Globalization;

namespace Brellic.Server.Economy;

/// <summary>
/// The record's text forms that other readers rely on: owned items as quoted indexes joined by ";" ('0';'3'), the
/// cue in use as four quoted numbers, the balance as plain decimal.
/// </summary>
public static class WalletText
{
    public const string NewCues = "'0'";
    public const string NewChats = "";

    public static string Quote(int n) => "'" + n.ToString(CultureInfo.InvariantCulture) + "'";

    public static bool Owns(string owned, int index) => owned.Contains(Quote(index), StringComparison.Ordinal);

    public static string Append(string owned, int index) => owned + ";" + Quote(index);

    public static string UsedCue(int index, int power, int aim, int time) =>
        string.Join(";", Quote(index), Quote(power), Quote(aim), Quote(time));

    /// <summary>The index of the cue in use; null when the text is not the four-number form.</summary>
    public static int? UsedCueIndex(string? text)
    {
        if (text is null) return null;
        var parts = text.Split(';');
        return parts.Length >= 4 && int.TryParse(parts[0].Replace("'", ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)
            ? i : null;
    }

    public static string Coins(int balance) => balance.ToString(CultureInfo.InvariantCulture);

    public static int ParseCoins(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? Math.Max(0, v) : 0;
}
