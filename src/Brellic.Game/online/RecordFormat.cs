using System.Globalization;

namespace Brellic.Game.Online;

/// <summary>
/// The stored text forms of the record: owned items as quoted indexes joined by ";", the cue in use as four
/// quoted numbers, and the balance label with its thousands groups.
/// </summary>
public static class RecordFormat
{
    public const string NewCues = "'0'";
    public const string NewChats = "";
    public const string NewUsedCue = "'0';'0';'0';'0'";

    public static string Quote(int index) => "'" + index.ToString(CultureInfo.InvariantCulture) + "'";

    /// <summary>The owned list with one more entry; a list that starts empty gets a leading separator.</summary>
    public static string Append(string owned, int index) => owned + ";" + Quote(index);

    public static bool Owns(string owned, int index) => owned.Contains(Quote(index), StringComparison.Ordinal);

    public static string UsedCue(int index, int power, int aim, int time) =>
        string.Join(";", Quote(index), Quote(power), Quote(aim), Quote(time));

    /// <summary>Index, power, aim and time; null when the text does not hold four whole numbers.</summary>
    public static (int Index, int Power, int Aim, int Time)? ParseUsedCue(string text)
    {
        var parts = text.Split(';');
        if (parts.Length < 4) return null;
        var n = new int[4];
        for (int i = 0; i < 4; i++)
        {
            if (!int.TryParse(parts[i].Replace("'", ""), NumberStyles.Integer, CultureInfo.InvariantCulture, out n[i])) return null;
        }
        return (n[0], n[1], n[2], n[3]);
    }

    /// <summary>The balance label: 0, or the thousands groups of the pattern "0,0" separated by blanks (7 reads 07).</summary>
    public static string Coins(int balance) =>
        balance == 0 ? "0" : balance.ToString("0,0", CultureInfo.InvariantCulture).Replace(',', ' ');

    /// <summary>A stored balance; a text that is no whole number reads as null.</summary>
    public static int? ParseCoins(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? Math.Max(0, v) : null;
}
