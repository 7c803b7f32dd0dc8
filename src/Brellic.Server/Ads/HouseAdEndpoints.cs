using Brellic.Server.Http;
using Brellic.Server.Pictures;
using Brellic.Server.Settings;
using Brellic.Contracts.Ads;

namespace Brellic.Server.Ads;

/// <summary>
/// The house-ad server: the campaign answer in its fixed framing (begin marker, "storeAppId;2-5-9", end
/// marker, one line break) and the promotion pictures by orientation.
/// </summary>
public static class HouseAdEndpoints
{
    public static void MapHouseAds(this WebApplication app)
    {
        app.MapGet(HouseAdPaths.Campaign, (ServerSettings settings) =>
        {
            var campaign = settings.File.HouseAds;
            // Without a campaign the answer has no begin marker, which the game reads as "no house ads".
            var text = string.IsNullOrWhiteSpace(campaign.StoreAppId)
                ? "NO_CAMPAIGN\n"
                : HouseAdPaths.BeginMarker + campaign.StoreAppId + ";" + campaign.ShowNumbers + HouseAdPaths.EndMarker + "\n";
            return Results.Text(text, "text/plain");
        });
        app.MapGet(HouseAdPaths.LandscapeFolder + "{file}", (string file, ServerSettings settings) =>
            Picture(settings, "Landscape", file, 1280, 720));
        app.MapGet(HouseAdPaths.PortraitFolder + "{file}", (string file, ServerSettings settings) =>
            Picture(settings, "Portrait", file, 720, 1280));
    }

    private static IResult Picture(ServerSettings settings, string orientation, string file, int width, int height)
    {
        var name = HouseAdFiles.CheckName(file);
        if (HouseAdFiles.Find(settings.File.HouseAds.PictureFolder, orientation, name) is { } path)
            return Results.File(path, "image/png");
        // With no picture on disk, the configured campaign still gets a drawn one; anything else is unknown.
        if (name == settings.File.HouseAds.StoreAppId + ".png")
            return Results.File(PictureArt.Banner(name, width, height), "image/png");
        throw ApiException.NotFound("PictureNotFound", "There is no such house-ad picture.");
    }
}
