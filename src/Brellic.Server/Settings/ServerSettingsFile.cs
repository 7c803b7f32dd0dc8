using System.Text.Json.Serialization;

namespace Brellic.Server.Settings;

/// <summary>The operator's settings file as it is stored (JSON). Every part is optional.</summary>
public sealed class ServerSettingsFile
{
    [JsonPropertyName("secrets")] public SecretsSection Secrets { get; set; } = new();
    /// <summary>Title-wide key-value data returned at sign-in, e.g. "admobWeight".</summary>
    [JsonPropertyName("titleData")] public Dictionary<string, string> TitleData { get; set; } = new() { ["admobWeight"] = "-1" };
    [JsonPropertyName("houseAds")] public HouseAdSection HouseAds { get; set; } = new();
    [JsonPropertyName("ads")] public AdSection Ads { get; set; } = new();
    [JsonPropertyName("mail")] public MailSection Mail { get; set; } = new();

    public sealed class SecretsSection
    {
        /// <summary>Base64 HMAC key for realtime tokens; generated and written back when missing.</summary>
        [JsonPropertyName("tokenSigningKey")] public string? TokenSigningKey { get; set; }
        /// <summary>Base64 HMAC key the ad service signs completed rewarded views with; generated when missing.</summary>
        [JsonPropertyName("adCompletionKey")] public string? AdCompletionKey { get; set; }
        [JsonPropertyName("titleId")] public string TitleId { get; set; } = "B8E1";
        [JsonPropertyName("socialAppId")] public string SocialAppId { get; set; } = "brellic-social-app";
        [JsonPropertyName("roomAppId")] public string RoomAppId { get; set; } = "4f1c2a9e-7b3d-4e8a-9c61-2d5b8f0a3e77";
    }

    public sealed class HouseAdSection
    {
        /// <summary>Store id of the promoted app; empty means no campaign (the answer has no begin marker).</summary>
        [JsonPropertyName("storeAppId")] public string StoreAppId { get; set; } = "com.brellic.othergame";
        /// <summary>The ShowAd call numbers that show the house ad, e.g. "2-5-9".</summary>
        [JsonPropertyName("showNumbers")] public string ShowNumbers { get; set; } = "2-5-9";
        /// <summary>Folder holding Landscape/ and Portrait/ pictures; pictures missing there are drawn.</summary>
        [JsonPropertyName("pictureFolder")] public string? PictureFolder { get; set; }
    }

    public sealed class AdSection
    {
        /// <summary>Ad units that fill besides the test units, which always fill.</summary>
        [JsonPropertyName("adUnits")] public List<string> AdUnits { get; set; } = [];
        [JsonPropertyName("videoGameIds")] public List<string> VideoGameIds { get; set; } = [];
        [JsonPropertyName("rewardedSeconds")] public int RewardedSeconds { get; set; } = 5;
    }

    public sealed class MailSection
    {
        /// <summary>SMTP host for recovery mail; none keeps every mail in the outbox table.</summary>
        [JsonPropertyName("smtpHost")] public string? SmtpHost { get; set; }
        [JsonPropertyName("smtpPort")] public int SmtpPort { get; set; } = 25;
        [JsonPropertyName("from")] public string From { get; set; } = "noreply@brellic.invalid";
    }
}
