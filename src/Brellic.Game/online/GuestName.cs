using System.Text;

namespace Brellic.Game.Online;

/// <summary>A new guest's name: "Guest" and six digits, each drawn from 0 to 8.</summary>
public static class GuestName
{
    public static string Create(Random random)
    {
        var sb = new StringBuilder("Guest", 11);
        for (int i = 0; i < 6; i++) sb.Append((char)('0' + random.Next(0, 9)));
        return sb.ToString();
    }
}
