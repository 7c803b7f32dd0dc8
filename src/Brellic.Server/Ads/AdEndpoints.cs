/*
 * Answers ad requests with a creative or a no-fill, draws the creatives' pictures, and turns a
 * watched rewarded creative into a signed completion. A rewarded answer enters its id in
 * RewardedViews as it is served; the completion route takes that id out again and has
 * AdCompletions sign it, so serving must come first. The picture's size travels in its URL, so the
 * drawing route looks nothing up.
 */
using System.Security.Cryptography;
using Brellic.Server.Http;
using Brellic.Server.Pictures;
using Brellic.Server.Settings;
using Brellic.Contracts.Ads;

namespace Brellic.Server.Ads;

/// <summary>The ad service stand-in for both ad SDKs: creatives as pictures, rewarded ones with a count-down.</summary>
public static class AdEndpoints
{
    public static void MapAds(this WebApplication app)
    {
        app.MapPost(AdPaths.Request, async (HttpContext http, ServerSettings settings) =>
        {
            var r = await ApiJson.ReadAsync<AdRequest>(http);
            var unit = Backend.InputLimits.Text(r.AdUnitId, "The ad unit", 200);
            Backend.InputLimits.Text(r.AppId, "The application id", 200);
            // An unknown unit gets an ordinary answer marked as unfilled, not an error; a bad
            // format below is thrown as a bad request.
            if (!AdTestUnits.IsTestUnit(unit) && !settings.File.Ads.AdUnits.Contains(unit))
            {
                await ApiJson.WriteAsync(http, NoFill("No ad is available for this ad unit."));
                return;
            }
            // Only banners use the requested size, clamped to 32-1024 by 16-256: 2000 x 10 becomes
            // 1024 x 16.
            var answer = r.Format switch
            {
                "banner" => Creative(http, Math.Clamp(r.Width, 32, 1024), Math.Clamp(r.Height, 16, 256), 0, null, 0),
                "interstitial" => Creative(http, 800, 450, 0, null, 0),
                "rewarded" => Rewarded(http, settings),
                _ => throw ApiException.BadRequest("The format must be banner, interstitial or rewarded."),
            };
            await ApiJson.WriteAsync(http, answer);
        });

        app.MapPost(AdPaths.VideoRequest, async (HttpContext http, ServerSettings settings) =>
        {
            var r = await ApiJson.ReadAsync<VideoAdRequest>(http);
            var game = Backend.InputLimits.Text(r.GameId, "The game id", 200);
            if (game != AdTestUnits.VideoGameId && !settings.File.Ads.VideoGameIds.Contains(game))
            {
                await ApiJson.WriteAsync(http, NoFill("No video is available for this game id."));
                return;
            }
            // A plain "video" carries the count-down seconds but no reward and is not entered in
            // RewardedViews, so completing its id ends in the 409 below.
            var answer = r.Placement switch
            {
                "video" => Creative(http, 800, 450, settings.File.Ads.RewardedSeconds, null, 0),
                "rewardedVideo" => Rewarded(http, settings),
                _ => NoFill("Unknown placement."),
            };
            await ApiJson.WriteAsync(http, answer);
        });

        // The player's SDK reports a rewarded creative watched to its end; the signed answer is what the backend pays for.
        app.MapPost(AdPaths.RewardedCompletion, async (HttpContext http, RewardedViews views, AdCompletions completions) =>
        {
            var r = await ApiJson.ReadAsync<RewardedCompletionRequest>(http);
            var id = Backend.InputLimits.Text(r.CreativeId, "The creative id", 64);
            // TryComplete removes the id, so a repeated report, or one later than
            // RewardedViews.KeptFor, gets the 409 and no second signature.
            if (!views.TryComplete(id))
                throw new ApiException(409, "UnknownView", "No rewarded video with this id is waiting to be completed.");
            await ApiJson.WriteAsync(http, new RewardedCompletionResponse(completions.Sign(id)));
        });

        app.MapGet(AdPaths.Creatives + "{id}", (string id, int? w, int? h) =>
        {
            if (id.Length > 64 || !id.All(char.IsAsciiLetterOrDigit)) throw ApiException.BadRequest("Not a creative id.");
            return Results.File(PictureArt.Banner(id, w ?? 800, h ?? 450), "image/png");
        });
    }

    private static AdResponse Creative(HttpContext http, int width, int height, int seconds, string? rewardType, int amount)
    {
        // Six random bytes give 12 lower-case hex digits: within the picture route's
        // letter-and-digit check, and free of the dot at which AdCompletions.Verify splits id from
        // signature.
        var id = Convert.ToHexString(RandomNumberGenerator.GetBytes(6)).ToLowerInvariant();
        var url = $"{Social.SocialEndpoints.BaseUrl(http)}{AdPaths.Creatives}{id}?w={width}&h={height}";
        return new AdResponse(true, id, url, width, height, seconds, rewardType, amount, null);
    }

    private static AdResponse Rewarded(HttpContext http, ServerSettings settings)
    {
        var answer = Creative(http, 800, 450, settings.File.Ads.RewardedSeconds, "coins", 1000);
        // Entered before the answer is returned, so the player cannot report an id that is not yet
        // known.
        http.RequestServices.GetRequiredService<RewardedViews>().Served(answer.CreativeId!);
        return answer;
    }

    private static AdResponse NoFill(string message) => new(false, null, null, 0, 0, 0, null, 0, message);
}
