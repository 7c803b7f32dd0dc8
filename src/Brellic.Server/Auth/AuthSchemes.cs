namespace Brellic.Server.Auth;

/// <summary>The ways a request says who sent it; each is a scheme of the authentication pipeline and a policy of the same name.</summary>
public static class AuthSchemes
{
    /// <summary>The backend's session ticket, in the X-Session-Ticket header.</summary>
    public const string SessionTicket = "SessionTicket";
    /// <summary>The signed token of the room and chat services, as a bearer token.</summary>
    public const string RealtimeToken = "RealtimeToken";
    /// <summary>The social-network stand-in's access token, as a bearer token.</summary>
    public const string SocialToken = "SocialToken";
}
