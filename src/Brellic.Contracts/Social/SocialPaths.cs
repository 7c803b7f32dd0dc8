namespace Brellic.Contracts.Social;

/// <summary>Paths of the social network stand-in. Graph paths are appended to Graph ("/social/graph/" + "me?fields=...").</summary>
public static class SocialPaths
{
    public const string Login = "/social/login";
    public const string Graph = "/social/graph/";
    public const string AppRequests = "/social/apprequests";
    public const string Share = "/social/share";
    public const string Friends = "/social/friends";
    public const string FriendRequests = "/social/friends/requests";
    public const string DeclineFriend = "/social/friends/decline";
    public const string Pictures = "/social/pictures/";
}
