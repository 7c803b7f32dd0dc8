namespace Brellic.Services.Social;

/// <summary>
/// The social network's own screens, drawn by the game's engine: a login window and a confirmation for
/// invitations and shares. Each must call its callback exactly once (null or false when closed).
/// </summary>
public interface ISocialUiHook
{
    void ShowLogin(SocialLoginPrompt prompt, Action<SocialCredentials?> done);
    void Confirm(string title, string text, Action<bool> done);
}
