namespace Brellic.Contracts.Ads;

/// <summary>The house-ad server paths, fixed by the game: the campaign and its pictures by orientation.</summary>
public static class HouseAdPaths
{
    public const string Campaign = "/ServerPlay/default.php";
    public const string LandscapeFolder = "/ServerPlay/Android_PNG/Landscape/";
    public const string PortraitFolder = "/ServerPlay/Android_PNG/Portrait/";
    public const string BeginMarker = "API_DATA_BEGIN|";
    public const string EndMarker = "|API_DATA_END";
}
