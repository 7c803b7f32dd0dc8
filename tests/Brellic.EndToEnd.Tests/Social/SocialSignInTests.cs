/*
 * Signs a device up through the social network's login window and follows what depends on that
 * session: paid invitations, resuming at the next start, and switching to another user. SignUp is
 * the shared first step; it leaves the device at the menu and returns the window, which the
 * invitation test needs again for the network's confirmation panel. State is read and changed
 * through rig.On on the device concerned, and the waits run on virtual time.
 */
using Brellic.Game.Online;
using Brellic.Game.Shop;
using Brellic.Game.Social.Identity;

namespace Brellic.EndToEnd.Tests.Social;

/// <summary>The social button signs up through the network's own login window; the next start resumes that sign-in.</summary>
public sealed class SocialSignInTests
{
    /// <summary>
    /// Starts the device, opens the login window, fills in a new account and returns once the menu
    /// is reached. The caller must not have started the device, since that happens here.
    /// </summary>
    private static SocialWindowView SignUp(OnlineRig rig, Brellic.Engine.Core.Device d)
    {
        EconomyScenes.Register(d);
        rig.Start(d);
        rig.Host.RunFrames(3);
        rig.On(d, () => SocialLoginManager.Instance!.SocialLogin());
        var window = rig.On(d, () => SocialLoginWindow.For(d).View);
        Assert.True(rig.On(d, () => window.loginPanel.ActiveSelf));
        rig.On(d, () =>
        {
            window.login.Text = "ada@example.invalid";
            window.password.Text = "correct horse";
            window.firstName.Text = "Ada";
            window.SignUp();
        });
        // Signing up hashes the password on the server twice (the network's account, then its sign-in), real time
        // that the devices' fast virtual clock would otherwise count many times over.
        Assert.True(rig.Until(() => rig.Scene(d) == SceneNames.Menu, virtualSeconds: 600), "the social sign-in did not reach the menu\n" + rig.Describe());
        return window;
    }

    [Fact]
    public async Task Invitable_contacts_are_listed_and_each_sent_invitation_earns_the_reward()
    {
        await using var rig = await OnlineRig.StartAsync(devices: 1);
        var d = rig.Devices[0];
        var window = SignUp(rig, d);
        rig.On(d, () => EconomyMenu.For(d).ShowFriends());
        Assert.True(rig.Until(() => rig.On(d, () => EconomyMenu.For(d).friends!.friendsObjects.Count >= 3)), "no contacts listed\n" + rig.Describe());
        // Taken after the contacts are listed, so the later difference of 50 comes from the
        // invitation alone.
        int before = rig.Gm(d).Account.coinsCount;
        var row = rig.On(d, () => EconomyMenu.For(d).friends!.friendsObjects[0]);
        rig.On(d, () => row.Transform.Find("InviteFriendButton")!.GameObject.GetComponent<Brellic.Engine.UI.Button>()!.Press());
        Assert.True(rig.Until(() => rig.On(d, () => window.confirmPanel.ActiveSelf)), "the network did not ask\n" + rig.Describe());
        // Pressing the row's button just makes the network ask; the coins follow when the question
        // is answered with yes.
        rig.On(d, () => window.AnswerConfirm(true));
        Assert.True(rig.Until(() => rig.Gm(d).Account.coinsCount == before + 50), "no reward for the invitation\n" + rig.Describe());
        rig.On(d, () => row.Transform.Find("InviteFriendButton")!.GameObject.GetComponent<Brellic.Engine.UI.Button>()!.Press());
        Assert.True(rig.Until(() => rig.On(d, () => window.confirmPanel.ActiveSelf)));
        // Declines the second question. The second that follows leaves time for a wrong payment,
        // which would bring the total to before + 100.
        rig.On(d, () => window.AnswerConfirm(false));
        rig.Host.RunSeconds(1f);
        Assert.Equal(before + 50, rig.Gm(d).Account.coinsCount);
    }

    [Fact]
    public async Task A_social_sign_up_reaches_the_menu_with_its_name_and_resumes_at_the_next_start()
    {
        await using var rig = await OnlineRig.StartAsync(devices: 1);
        var d = rig.Devices[0];
        SignUp(rig, d);
        // Game time must be running at normal speed again once the login window has been dealt
        // with.
        Assert.Equal(1f, rig.On(d, () => Brellic.Engine.Timing.Time.TimeScale));
        var gm = rig.Gm(d);
        Assert.Equal("Ada", gm.Players.nameMy);
        // The trailing slash is trimmed from the base address so that the prefix matches however
        // the avatar's path is joined to it.
        Assert.StartsWith(rig.Server.BaseAddress.ToString().TrimEnd('/'), gm.Players.avatarMyUrl);
        string id = rig.Online(d).BackendId;
        IReadOnlyDictionary<string, string>? record = null;
        // The record arrives through a callback. A failed read is ignored here and shows up as the
        // wait below timing out with record still null.
        rig.On(d, () => rig.Online(d).Backend.GetPlayerData(id, r => record = r, _ => { }));
        Assert.True(rig.Until(() => record is not null && record.ContainsKey(RecordKeys.PlayerAvatarUrl)));
        Assert.Equal((RecordKeys.Facebook, "Ada"), (record![RecordKeys.LoggedType], record[RecordKeys.PlayerName]));

        // The same profile again: the stored sign-in resumes without the window.
        var again = rig.AddDevice("p1");
        // SignUp is not used for this device: nothing is typed or pressed, so reaching the menu
        // can come just from the sign-in stored under the profile.
        EconomyScenes.Register(again);
        rig.Start(again);
        Assert.True(rig.Until(() => rig.Scene(again) == SceneNames.Menu), "the stored social sign-in did not resume\n" + rig.Describe());
        // The same backend id proves that the old account was resumed and not a new one created.
        Assert.Equal(id, rig.Online(again).BackendId);
        Assert.False(rig.On(again, () => SocialLoginWindow.For(again).View.loginPanel.ActiveSelf));
    }

    [Fact]
    public async Task Switch_User_after_a_social_and_then_an_e_mail_sign_in_each_time_signs_out_and_a_guest_gets_in()
    {
        await using var rig = await OnlineRig.StartAsync(devices: 1);
        var d = rig.Devices[0];
        SignUp(rig, d);

        // Switches user from the menu and checks that the login screen stays. The from text just
        // names the previous sign-in in the failure message.
        void SwitchAndExpectTheLoginScreen(string from)
        {
            // The switch waits for the account's record, so that it starts from a completed
            // sign-in.
            Assert.True(rig.Until(() => rig.On(d, () => OnlineManager.Instance?.recordLoaded ?? false)), "no record\n" + rig.Describe());
            rig.On(d, rig.Find<InitMenuScript>(d).switchUser);
            Assert.True(rig.Until(() => rig.Scene(d) == SceneNames.LoginSplash));
            // The condition is never true, so this simply runs ten virtual seconds and its result
            // is ignored. An automatic sign-in with the old account would have left the login
            // screen by then.
            rig.Until(() => false, virtualSeconds: 10);
            Assert.True(rig.Scene(d) == SceneNames.LoginSplash && rig.On(d, () => rig.Find<LoginScreen>(d).LoginCanvas.ActiveSelf),
                $"after {from} the switch signed an account in again\n" + rig.Describe());
        }

        SwitchAndExpectTheLoginScreen("the social sign-in");
        // The network forgot the session too: its next login asks for an account again.
        Assert.False(rig.On(d, () => SocialServices.Current!.Sdk.IsLoggedIn));
        rig.On(d, () => SocialLoginManager.Instance!.SocialLogin());
        Assert.True(rig.On(d, () => SocialLoginWindow.For(d).View.loginPanel.ActiveSelf), "the old social account was taken without asking");
        // The window was opened just to see whether it asks, so it is cancelled before the e-mail
        // form is used.
        rig.On(d, () => SocialLoginWindow.For(d).View.CancelLogin());
        rig.Host.RunFrames(2);
        rig.On(d, () =>
        {
            var online = OnlineManager.Instance!;
            online.regiterEmail!.Text = "eve@example.com";
            online.registerPassword!.Text = "secret1";
            online.registerNickname!.Text = "Eve";
            online.RegisterNewAccountWithID();
        });
        Assert.True(rig.Until(() => rig.Scene(d) == SceneNames.Menu), "the e-mail registration did not sign in\n" + rig.Describe());
        Assert.Equal("Eve", rig.Gm(d).Players.nameMy);

        SwitchAndExpectTheLoginScreen("the e-mail sign-in");
        rig.On(d, () => rig.Find<LoginScreen>(d).GuestLogin());
        // The menu alone is not enough: the name checked next belongs to the loaded record.
        Assert.True(rig.Until(() => rig.Scene(d) == SceneNames.Menu && rig.On(d, () => OnlineManager.Instance?.recordLoaded ?? false), virtualSeconds: 60),
            "the guest did not sign in\n" + rig.Describe());
        // A guest named Ada or Eve would mean that one of the earlier accounts had been taken up
        // again.
        Assert.DoesNotContain(rig.Gm(d).Players.nameMy, new[] { "Ada", "Eve" });
    }
}
