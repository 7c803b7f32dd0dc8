using Brellic.Engine.Core;
using Brellic.Services.Social;

namespace Brellic.Game.Social.Identity;

/// <summary>
/// The social network's own screens, drawn above the game: its login window and its confirmation of invitations
/// and shares. Each answers its callback exactly once.
/// </summary>
public sealed class SocialLoginWindow(Device device) : ISocialUiHook
{
    public const int SortingOrder = 170;
    public const string LoginTitle = "Social network login";

    private SocialWindowView? view;

    public static SocialLoginWindow For(Device device) => device.Singleton(() => new SocialLoginWindow(device));

    public SocialWindowView View
    {
        get
        {
            if (view is { IsDestroyed: false } v) return v;
            using (device.Enter()) view = SocialWindowView.Create();
            return view;
        }
    }

    public void ShowLogin(SocialLoginPrompt prompt, Action<SocialCredentials?> done) => View.ShowLogin(prompt, done);

    public void Confirm(string title, string text, Action<bool> done) => View.ShowConfirm(title, text, done);
}
