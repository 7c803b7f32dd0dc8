/*
 * Drives the e-mail forms of OnlineManager on one or two devices and checks the scene, labels,
 * dialogs and stored keys that follow. Register fills and sends the registration form; each test
 * then waits with UntilAnswered for a new scene or a message. Form fields keep their text between
 * steps, and the taken-address test relies on that. Calls that touch a device's objects go through
 * rig.On for that device.
 */
using Brellic.Engine.Core;
using Brellic.Engine.Storage;
using Brellic.Game.Online;

namespace Brellic.EndToEnd.Tests;

/// <summary>
/// The e-mail paths against the real backend: registration checks, a taken address, stored credentials, reset. Every
/// answer that needs a password hashed is waited for on real time.
/// </summary>
public sealed class SignInPathTests
{
    /// <summary>
    /// Returns once the form is sent, without waiting for an answer. Refused input can be read
    /// straight afterwards, but a caller that expects the backend's answer must wait for it.
    /// </summary>
    private static void Register(OnlineRig rig, Device d, string email, string password, string nickname) => rig.On(d, () =>
    {
        var online = OnlineManager.Instance!;
        online.regiterEmail!.Text = email;
        online.registerPassword!.Text = password;
        online.registerNickname!.Text = nickname;
        online.RegisterNewAccountWithID();
    });

    [Fact]
    public async Task Registration_checks_its_input_signs_in_and_later_signs_in_again_from_the_stored_credentials()
    {
        await using var rig = await OnlineRig.StartAsync(devices: 1);
        var d = rig.Devices[0];
        rig.Start(d);
        var error = rig.On(d, () => OnlineManager.Instance!.registerInvalidInput!);

        Register(rig, d, "Ann@Example.com", "12345", "Ann");
        // Five characters are refused with no wait in between, so the input check answers at once.
        // A hidden label counts as null, so text left in it cannot satisfy the check.
        Assert.Equal(OnlineSignIn.InvalidInput, rig.On(d, () => error.GameObject.ActiveSelf ? error.Content : null));

        Register(rig, d, "Ann@Example.com", "secret1", "Ann");
        Assert.True(rig.UntilAnswered(() => rig.Scene(d) == SceneNames.Menu), "registration did not sign in\n" + rig.Describe());
        Assert.Equal("Ann", rig.Gm(d).Players.nameMy);
        Assert.Equal("ann@example.com", rig.On(d, () => LocalStore.GetString(RecordKeys.LocalEmail)));
        Assert.Equal(RecordKeys.EmailAccount, rig.On(d, () => LocalStore.GetString(RecordKeys.LoggedType)));
        Assert.False(rig.On(d, () => LocalStore.HasKey(RecordKeys.LocalPassword)), "the password must not sit in the plain store");
        // The password goes to CredentialStore, apart from the address and account type in
        // LocalStore; the automatic sign-in below depends on these stored values.
        Assert.Equal("secret1", rig.On(d, () => CredentialStore.Get(RecordKeys.LocalPassword)));
        var record = await SignInTests.ReadRecord(rig, d);
        Assert.Equal("Ann", record[RecordKeys.PlayerName]);
        Assert.Equal("1000", record[RecordKeys.Coins]);

        // Back on the login scene the stored account signs in by itself, whatever the dialog holds.
        rig.On(d, () => OnlineManager.Instance!.switchUser());
        rig.Host.Step();
        rig.On(d, () =>
        {
            OnlineManager.Instance!.loginEmail!.Text = "someone@else.com";
            OnlineManager.Instance!.loginPassword!.Text = "wrong";
        });
        // Waiting for recordLoaded as well as the scene makes sure the name is checked after the
        // record is in. The null-conditional read covers moments when there is no OnlineManager.
        Assert.True(rig.UntilAnswered(() => rig.Scene(d) == SceneNames.Menu && rig.On(d, () => OnlineManager.Instance?.recordLoaded ?? false)),
            "no automatic sign-in\n" + rig.Describe());
        Assert.Equal("Ann", rig.Gm(d).Players.nameMy);
    }

    [Fact]
    public async Task Switch_User_from_an_e_mail_account_leaves_it_signed_out_and_a_guest_can_sign_in()
    {
        await using var rig = await OnlineRig.StartAsync(devices: 1);
        var d = rig.Devices[0];
        rig.Start(d);
        Register(rig, d, "cid@example.com", "secret1", "Cid");
        Assert.True(rig.UntilAnswered(() => rig.Scene(d) == SceneNames.Menu && rig.On(d, () => OnlineManager.Instance?.recordLoaded ?? false)),
            "registration did not sign in\n" + rig.Describe());

        rig.On(d, rig.Find<InitMenuScript>(d).switchUser);
        Assert.True(rig.UntilAnswered(() => rig.Scene(d) == SceneNames.LoginSplash));
        // The condition can never hold, so this call just lets ten virtual seconds pass and its
        // result is ignored. An unwanted automatic sign-in would leave the login scene in that
        // time and fail the next check.
        rig.Until(() => false, virtualSeconds: 10);
        Assert.Equal(SceneNames.LoginSplash, rig.Scene(d));
        Assert.True(rig.On(d, () => rig.Find<LoginScreen>(d).LoginCanvas.ActiveSelf), "the login choices are not shown\n" + rig.Describe());
        // With the account type and the address both gone, the old account is no longer remembered
        // in the plain store.
        Assert.False(rig.On(d, () => LocalStore.HasKey(RecordKeys.LoggedType) || LocalStore.HasKey(RecordKeys.LocalEmail)));

        rig.On(d, () => rig.Find<LoginScreen>(d).GuestLogin());
        Assert.True(rig.UntilAnswered(() => rig.Scene(d) == SceneNames.Menu && rig.On(d, () => OnlineManager.Instance?.recordLoaded ?? false)),
            "the guest did not sign in\n" + rig.Describe());
        // Shows that the guest did not inherit the name of the account signed in before.
        Assert.NotEqual("Cid", rig.Gm(d).Players.nameMy);
    }

    [Fact]
    public async Task A_taken_address_a_wrong_password_and_a_reset_are_each_answered()
    {
        await using var rig = await OnlineRig.StartAsync(devices: 2);
        var (a, b) = (rig.Devices[0], rig.Devices[1]);
        rig.Start(a);
        Register(rig, a, "bob@example.com", "secret1", "Bob");
        Assert.True(rig.UntilAnswered(() => rig.Scene(a) == SceneNames.Menu));

        rig.Start(b);
        var error = rig.On(b, () => OnlineManager.Instance!.registerInvalidInput!);
        // The password has seven characters, as many as the one accepted from the first device, so
        // the address is the only thing left to refuse.
        Register(rig, b, "bob@example.com", "other12", "Robert");
        Assert.True(rig.UntilAnswered(() => rig.On(b, () => error.GameObject.ActiveSelf)), "no answer to a taken address");
        Assert.Equal(OnlineSignIn.EmailTaken, rig.On(b, () => error.Content));

        rig.On(b, () =>
        {
            OnlineManager.Instance!.loginEmail!.Text = "BOB@example.com";
            OnlineManager.Instance!.loginPassword!.Text = "wrong1";
            OnlineManager.Instance!.LoginWithEmailAccount();
        });
        Assert.True(rig.UntilAnswered(() => rig.Dialog(b) == OnlineSignIn.EmailLoginFailed), "no answer to a wrong password");
        // A failed login shows in two places, the dialog and this marker on the form. The dialog
        // is then answered, so the steps that follow start without it.
        Assert.True(rig.On(b, () => OnlineManager.Instance!.loginInvalidEmailorPassword!.ActiveSelf));
        rig.AnswerDialog(b);

        var info = rig.On(b, () => OnlineManager.Instance!.resetPasswordInformationText!);
        rig.On(b, () =>
        {
            OnlineManager.Instance!.resetPasswordEmail!.Text = "nobody@example.com";
            OnlineManager.Instance!.resetPassword();
        });
        // The label is still hidden at this point, so its becoming active is the sign of an
        // answer.
        Assert.True(rig.UntilAnswered(() => rig.On(b, () => info.GameObject.ActiveSelf)));
        Assert.Equal(OnlineSignIn.ResetFailed, rig.On(b, () => info.Content));
        rig.On(b, () =>
        {
            OnlineManager.Instance!.resetPasswordEmail!.Text = "bob@example.com";
            OnlineManager.Instance!.resetPassword();
        });
        // The label is already active from the failed reset, so waiting for that again would pass
        // at once; only the change of text from ResetFailed to ResetSent shows the new answer.
        Assert.True(rig.UntilAnswered(() => rig.On(b, () => info.Content) == OnlineSignIn.ResetSent), "no answer to a reset");

        // From the keyboard: Enter in the password field sends the form.
        rig.On(b, () =>
        {
            EngineObject.FindObjectOfType<LoginScreen>()!.OpenEmailDialog();
            OnlineManager.Instance!.loginPassword!.Text = "secret1";
            OnlineManager.Instance!.loginPassword!.ActivateInputField();
        });
        rig.Host.PressKey(Brellic.Engine.Platform.Key.Enter, b);
        Assert.True(rig.UntilAnswered(() => rig.Scene(b) == SceneNames.Menu), "the right password did not sign in");
        Assert.Equal("Bob", rig.Gm(b).Players.nameMy);
    }

    [Fact]
    public async Task Without_network_the_sign_in_says_so_and_still_tries()
    {
        await using var rig = await OnlineRig.StartAsync(devices: 1);
        var d = rig.Devices[0];
        rig.Start(d);
        ((Brellic.Engine.Platform.RecordingShell)d.Shell).InternetReachable = false;
        // Only the shell's report of the network is switched off; the rig's server still answers,
        // which is why the sign-in can succeed after the warning.
        rig.On(d, () => OnlineManager.Instance!.Login());
        Assert.Equal(NetworkGuard.Body, rig.Dialog(d));
        rig.AnswerDialog(d);
        Assert.True(d.QuitRequested);
        // A requested quit does not stop the rig from stepping the device, so the menu can still
        // load after it.
        Assert.True(rig.Until(() => rig.Scene(d) == SceneNames.Menu), "the request was not sent anyway");
    }
}
