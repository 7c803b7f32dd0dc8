namespace Brellic.Game.Social.Identity;

/// <summary>The social network's application id and the read permissions asked at login; deployment settings.</summary>
public static class SocialIds
{
    public const string AppId = "brellic-social-app";

    public static readonly string[] ReadPermissions = ["public_profile", "email", "user_friends"];
}
