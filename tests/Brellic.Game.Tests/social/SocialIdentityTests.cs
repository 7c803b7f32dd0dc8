/*
 * Follows the social identity from a stored sign-in to the backend sign-in, and checks restart,
 * contacts, token storage and share rewards around it. The constructor prepares a fake SDK with
 * answers for name and picture. Start then sets the token and stored login type, creates the
 * SocialLoginManager and runs frames. A collecting delegate takes the place of the backend
 * sign-in, so signIns shows whether and with what it was reached.
 */
using Brellic.Engine.Core;
using Brellic.Engine.Storage;
using Brellic.Game.Online;
using Brellic.Game.Social.Identity;
using Brellic.Services.Social;
using Time = Brellic.Engine.Timing.Time;

namespace Brellic.Game.Tests.Social;

public sealed class SocialIdentityTests : IDisposable
{
    private static readonly SocialAccessToken Token = new("secret-token-4711", "fb-42", ["public_profile", "email"], DateTimeOffset.UtcNow.AddDays(30));
    private readonly SocialFixture s = new();
    private readonly FakeSocialSdk social;
    /// <summary>
    /// Filled by the delegate that Start assigns. It belongs to the test and not to a manager, so
    /// it also counts across two managers.
    /// </summary>
    private readonly List<(string Token, string User)> signIns = [];

    public SocialIdentityTests()
    {
        social = new FakeSocialSdk(new Brellic.Game.Online.DeviceQueue(s.Econ.Device));
        social.Graph[SocialLoginManager.NamePath] = "{\"id\":\"fb-42\",\"first_name\":\"Ada\"}";
        social.Graph[SocialLoginManager.PicturePath] = "{\"id\":\"fb-42\",\"picture\":{\"data\":{\"url\":\"http://127.0.0.1:9/social/pictures/fb-42\"}}}";
        s.Econ.On(() => SocialServices.Install(s.Econ.Device, new SocialServices(social)));
    }

    public void Dispose() => s.Dispose();

    /// <summary>
    /// The token and login type must be in place before Ensure, because the manager decides from
    /// them whether to resume. The delegate is replaced before any frame runs, so no real sign-in
    /// is attempted. A null loggedType leaves the store untouched.
    /// </summary>
    private SocialLoginManager Start(string? loggedType, SocialAccessToken? token)
    {
        social.CurrentAccessToken = token;
        var manager = s.Econ.On(() =>
        {
            if (loggedType is not null) LocalStore.SetString(RecordKeys.LoggedType, loggedType);
            var m = SocialLoginManager.Ensure();
            m.backendSignIn = (t, id) => signIns.Add((t, id));
            return m;
        });
        s.Econ.Host.RunFrames(3);
        return manager;
    }

    [Fact]
    public void A_stored_social_sign_in_resumes_with_name_and_picture_before_the_backend()
    {
        var manager = Start(RecordKeys.Facebook, Token);
        // One entry, with the token's own string and user id, shows that the resume used the
        // stored token and ran once.
        Assert.Equal([("secret-token-4711", "fb-42")], signIns);
        Assert.Equal(("Ada", "fb-42", "http://127.0.0.1:9/social/pictures/fb-42"), (s.Econ.Gm.Players.nameMy, s.Econ.Gm.Players.socialIDMy, s.Econ.Gm.Players.avatarMyUrl));
        Assert.True(s.Econ.On(() => manager.LoggedIn));
    }

    [Fact]
    public void A_failed_picture_request_signs_in_without_a_picture()
    {
        // The name request still succeeds, so the failure costs just the picture: the address
        // stays null and the sign-in goes ahead.
        social.GraphErrors.Add(SocialLoginManager.PicturePath);
        Start(RecordKeys.Facebook, Token);
        Assert.Single(signIns);
        Assert.Null(s.Econ.Gm.Players.avatarMyUrl);
        Assert.Equal("Ada", s.Econ.Gm.Players.nameMy);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(RecordKeys.Guest)]
    public void Without_a_stored_social_sign_in_nothing_signs_in_here(string? type)
    {
        // A valid token is present in both cases. It must be ignored when the stored type is
        // missing or Guest, down to sending no graph request.
        Start(type, Token);
        Assert.Empty(signIns);
        Assert.Empty(social.Graphs);
        Assert.Equal(0, social.Logins);
    }

    [Fact]
    public void An_expired_social_sign_in_starts_a_fresh_login_that_is_stored()
    {
        social.LoginGives = Token;
        // The stored type says social but there is no current token, so the manager asks for a
        // login, which yields the token set above.
        Start(RecordKeys.Facebook, null);
        Assert.Equal(1, social.Logins);
        // More frames for what follows the login: the sign-in has to come after it.
        s.Econ.Host.RunFrames(3);
        Assert.Single(signIns);
        Assert.Equal(RecordKeys.Facebook, s.Econ.On(() => LocalStore.GetString(RecordKeys.LoggedType)));
    }

    [Fact]
    public void A_second_wake_in_the_same_run_sets_nothing_up_again()
    {
        var first = Start(RecordKeys.Facebook, Token);
        // The first manager is removed and a frame passes, so that the second Start does not
        // simply find it again. The SDK remains the same, and both counts must stay at 1.
        s.Econ.On(first.destroy);
        s.Econ.Host.Step();
        Start(RecordKeys.Facebook, Token);
        Assert.Equal(1, social.Inits);
        Assert.Single(signIns);
    }

    [Fact]
    public void After_a_switch_of_user_the_social_button_logs_in_again_instead_of_starting_a_match()
    {
        var manager = Start(RecordKeys.Facebook, Token);
        s.Econ.On(() =>
        {
            // Imitates a switch of user: the store is emptied and the logged flag cleared before
            // Restart. The SDK still holds its token, yet it must not be used to sign in again.
            LocalStore.DeleteAll();
            s.Econ.Gm.Account.logged = false;
            manager.Restart();
        });
        s.Econ.Host.RunFrames(2);
        Assert.False(s.Econ.On(() => manager.LoggedIn));
        Assert.True(s.Econ.Gm.Account.logged);
        Assert.Single(signIns);
        // Since LoggedIn is false, the button has to lead to a login. The empty room log shows
        // that no match was requested.
        s.Econ.On(manager.SocialLogin);
        Assert.Equal(1, social.Logins);
        Assert.Empty(s.Rooms.Asked);
    }

    [Fact]
    public void The_game_stands_still_behind_the_social_screens_and_goes_on_at_its_own_speed()
    {
        Start(null, null);
        var speeds = new List<float>();
        s.Econ.On(() =>
        {
            // The argument tells whether the game is visible: false stops time at 0, and true
            // brings the scale back to 1.
            social.HideGame!(false);
            speeds.Add(Time.TimeScale);
            social.HideGame!(true);
            speeds.Add(Time.TimeScale);
        });
        Assert.Equal([0f, 1f], speeds);
    }

    [Fact]
    public void Invitable_contacts_become_rows_and_an_empty_list_none()
    {
        var manager = Start(null, Token);
        var menu = s.Econ.On(() =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Engine.UI.RectTransform>();
            canvas.AddComponent<Engine.UI.Canvas>();
            var m = Game.Social.Friends.FriendsPanel.Create(canvas.Transform);
            m.friendsMenu.SetActive(true);
            return m;
        });
        s.Econ.Host.Step();
        social.Graph[SocialLoginManager.InvitablePath] = "{\"data\":[]}";
        s.Econ.On(manager.getInvitableFriends);
        s.Econ.Host.Step();
        Assert.Empty(s.Econ.On(() => menu.friendsObjects));
        // The first contact has a number, 7, where the picture address should be, and the second
        // has no picture. Both still become rows, with a null address.
        social.Graph[SocialLoginManager.InvitablePath] =
            "{\"data\":[{\"id\":\"i1\",\"name\":\"Cy\",\"picture\":{\"data\":{\"url\":7}}},{\"id\":\"i2\",\"name\":\"Di\"}]}";
        s.Econ.On(manager.getInvitableFriends);
        s.Econ.Host.Step();
        Assert.Equal(2, s.Econ.On(() => menu.friendsObjects.Count));
        Assert.Equal([("Cy", "i1", (string?)null), ("Di", "i2", null)], SocialLoginManager.Contacts(social.Graph[SocialLoginManager.InvitablePath]));
    }

    [Fact]
    public void The_stored_token_is_kept_encrypted()
    {
        var store = new CredentialTokenStore(s.Econ.Device);
        s.Econ.On(() => store.Save(Token));
        Assert.Equal(Token.TokenString, store.Load()!.TokenString);
        var files = Directory.EnumerateFiles(s.Econ.Device.DataFolder, "*", SearchOption.AllDirectories);
        // Searches the files under the data folder for the token as plain text. Load above has
        // already returned it, so the token was really stored.
        Assert.DoesNotContain(files, f => File.ReadAllText(f).Contains(Token.TokenString, StringComparison.Ordinal));
        // Saving null clears the stored token, after which Load returns null.
        s.Econ.On(() => store.Save(null));
        Assert.Null(store.Load());
    }

    /// <summary>
    /// The reward is claimed when the share was not cancelled, has no error and brings no post id.
    /// Any one of these, such as the id post-1, leaves the record empty.
    /// </summary>
    [Theory]
    [InlineData(false, null, null, true)]
    [InlineData(false, null, "post-1", false)]
    [InlineData(true, null, null, false)]
    [InlineData(false, "refused", null, false)]
    public void A_share_without_a_post_id_earns_the_reward(bool cancelled, string? error, string? postId, bool paid)
    {
        s.Econ.On(() => LocalStore.SetString(RecordKeys.LoggedType, RecordKeys.Facebook));
        social.NextShare = new SocialShareResult(cancelled, error, postId, "{}");
        s.Econ.On(SocialShare.Share);
        Assert.Equal(paid ? ["share"] : [], s.Econ.Record.Calls);
    }
}
