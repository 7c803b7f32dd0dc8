using System.Globalization;

namespace Brellic.Game.Shop;

/// <summary>Coin amounts as the player reads them: thousands grouped with blanks.</summary>
public static class CoinFormat
{
    /// <summary>At least two digits, so 5 reads 05 and 100000 reads 100 000.</summary>
    public static string Format(int coins) => coins.ToString("0,0", CultureInfo.InvariantCulture).Replace(',', ' ');

    /// <summary>A balance label: like <see cref="Format"/>, except that an empty wallet reads 0.</summary>
    public static string Balance(int coins) => coins == 0 ? "0" : Format(coins);
}
