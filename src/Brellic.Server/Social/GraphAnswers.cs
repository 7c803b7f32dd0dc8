/*
 * Turns social store records into the JSON objects the graph endpoint returns. Me describes one
 * user and InvitableFriends a list of contacts; both walk the requested field names, skip unknown
 * ones without an error, and share PictureSize and Picture for picture fields.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Brellic.Server.Social;

/// <summary>Builds graph answers holding the fields that were asked for, in the network's JSON shapes.</summary>
internal static partial class GraphAnswers
{
    /// <summary>
    /// The id is present even when no field was asked for, and "name" yields the first name.
    /// Assigning by key means a field requested twice appears once.
    /// </summary>
    public static JsonObject Me(SocialStore.User user, string[] fields, string baseUrl)
    {
        var answer = new JsonObject { ["id"] = user.UserId };
        foreach (var field in fields)
        {
            if (field == "first_name") answer["first_name"] = user.FirstName;
            else if (field == "name") answer["name"] = user.FirstName;
            else if (PictureSize(field) is { } size) answer["picture"] = Picture(baseUrl, user.UserId, size);
        }
        return answer;
    }

    /// <summary>
    /// Unlike in Me, the id appears only when requested, so an empty field list gives one empty
    /// object per contact. No contacts gives an empty "data" array.
    /// </summary>
    public static JsonObject InvitableFriends(List<SocialStore.Contact> contacts, string[] fields, string baseUrl)
    {
        var data = new JsonArray();
        foreach (var contact in contacts)
        {
            var item = new JsonObject();
            foreach (var field in fields)
            {
                if (field == "id") item["id"] = contact.InviteId;
                else if (field == "name") item["name"] = contact.Name;
                else if (PictureSize(field) is { } size) item["picture"] = Picture(baseUrl, contact.InviteId, size);
            }
            data.Add(item);
        }
        return new JsonObject { ["data"] = data };
    }

    /// <summary>
    /// Pictures are square, so one size serves as width and height. The path is written out here
    /// and must stay in step with the route that SocialEndpoints maps for pictures.
    /// </summary>
    private static JsonObject Picture(string baseUrl, string id, int size) => new()
    {
        ["data"] = new JsonObject
        {
            ["url"] = $"{baseUrl}/social/pictures/{Uri.EscapeDataString(id)}?size={size}",
            ["width"] = size,
            ["height"] = size,
            ["is_silhouette"] = false,
        },
    };

    /// <summary>"picture" or "picture.width(W).height(H)"; the larger side, bounded, is the picture's size.</summary>
    private static int? PictureSize(string field)
    {
        if (field == "picture") return 50;
        var m = PictureField().Match(field);
        if (!m.Success) return null;
        var w = int.Parse(m.Groups[1].Value);
        var h = int.Parse(m.Groups[2].Value);
        // For example, width(100).height(200) gives 200, and width(0).height(3) is raised to 8.
        // The pattern admits at most four digits a side, so the parsed numbers stay far inside the
        // int range.
        return Math.Clamp(Math.Max(w, h), 8, Pictures.PictureArt.MaxSide);
    }

    [GeneratedRegex(@"^picture\.width\((\d{1,4})\)\.height\((\d{1,4})\)$")]
    private static partial Regex PictureField();
}
