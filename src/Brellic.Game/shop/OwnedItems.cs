using System.Globalization;

namespace Brellic.Game.Shop;

/// <summary>
/// Owned cues and chat packs are stored as quoted indexes joined by ";" ('0';'3'). An index is owned when its
/// quoted form occurs, so 1 never matches 11.
/// </summary>
public static class OwnedItems
{
    public static string Quote(int index) => "'" + index.ToString(CultureInfo.InvariantCulture) + "'";

    public static bool Contains(string? owned, int index) =>
        !string.IsNullOrEmpty(owned) && owned.Contains(Quote(index), StringComparison.Ordinal);
}
