using System.Globalization;
using Brellic.Contracts.Ads;

namespace Brellic.Game.Ads;

/// <summary>
/// The house-ad server's answer: the begin marker, the payload (store id ";" show numbers joined by "-"), the end
/// marker and exactly one more character.
/// </summary>
public sealed record HouseAdCampaign(string StoreAppId, IReadOnlyList<int> ShowNumbers)
{
    /// <summary>The campaign, or null for an answer without the begin marker or one that does not fit the framing.</summary>
    public static HouseAdCampaign? Parse(string? text)
    {
        if (text is null) return null;
        int begin = text.IndexOf(HouseAdPaths.BeginMarker, StringComparison.Ordinal);
        if (begin < 0) return null;
        int start = begin + HouseAdPaths.BeginMarker.Length;
        int length = text.Length - 1 - HouseAdPaths.BeginMarker.Length - HouseAdPaths.EndMarker.Length;
        if (length < 0 || start + length > text.Length) return null;
        var fields = text.Substring(start, length).Split(';');
        if (fields.Length < 2) return null;
        var frames = fields[1].Split('-');
        var shows = new int[frames.Length];
        for (int i = 0; i < frames.Length; i++)
        {
            if (!int.TryParse(frames[i], NumberStyles.None, CultureInfo.InvariantCulture, out shows[i])) return null;
        }
        return new HouseAdCampaign(fields[0], shows);
    }
}
