namespace Brellic.Services.Social;

/// <summary>Keeps the access token between runs (the game puts it in its secure storage).</summary>
public interface ISocialTokenStore
{
    SocialAccessToken? Load();
    void Save(SocialAccessToken? token);
}
