/*
 * Drives the login scene, from resuming a stored account to the dialogs for the other ways in.
 * Awake registers the screen in OnlineRefs, then Start hands it to OnlineManager and picks a
 * sign-in by the stored login type. The sign-in can then swap the loading and login canvases
 * through ILoginScreen. Opening or closing a dialog also sets the UI state, which tells Game what
 * the back key does.
 */
using Brellic.Engine.Core;
using Brellic.Engine.Storage;
using Brellic.Engine.UI;

namespace Brellic.Game.Online;

/// <summary>
/// The login scene's paths: the stored account signs in again at start; otherwise guest, e-mail sign-in,
/// registration and password reset from their dialogs, with the loading canvas while the sign-in runs.
/// </summary>
public sealed class LoginScreen : Behaviour, ILoginScreen
{
    public GameObject splashCanvas = null!;
    public GameObject LoginCanvas = null!;
    public Text? splashStatus;
    public GameObject emailDialog = null!;
    public GameObject registerDialog = null!;
    public GameObject resetDialog = null!;

    public const string SigningIn = "Signing in...";

    public override void Awake() => OnlineRefs.Instance.loginScreen = this;

    public override void OnDestroy()
    {
        // Clears the reference only while it is still this screen's, so a login screen registered
        // later is not lost.
        if (ReferenceEquals(OnlineRefs.Instance.loginScreen, this)) OnlineRefs.Instance.loginScreen = null;
    }

    public override void Start()
    {
        var online = OnlineManager.Instance;
        if (online is null) return;
        // Set before any sign-in starts, so that one begun below already has a screen to report
        // to.
        online.socialManager = this;
        // With no stored type, as after switching user erased the store, no case matches and the
        // player chooses.
        switch (LocalStore.GetString(RecordKeys.LoggedType))
        {
            case RecordKeys.Guest:
                online.Login();
                break;
            case RecordKeys.EmailAccount:
                online.LoginWithEmailAccount();
                break;
            case RecordKeys.Facebook:
                // The social sign-in needs the social network's own screens; until they are in, choose again.
                showLoginScreen();
                break;
        }
    }

    public void showLoadingCanvas()
    {
        LoginCanvas.SetActive(false);
        splashCanvas.SetActive(true);
        if (splashStatus is not null) splashStatus.Content = SigningIn;
    }

    public void showLoginScreen()
    {
        splashCanvas.SetActive(false);
        LoginCanvas.SetActive(true);
        Game.SetUIState(UIState.LoginScreen);
    }

    public void GuestLogin() => OnlineManager.Instance?.Login();

    public void OpenEmailDialog() => Open(emailDialog, UIState.LoginWithIDScreen);

    public void OpenRegisterDialog() => Open(registerDialog, UIState.LoginRegisterScreen);

    public void OpenResetDialog() => Open(resetDialog, UIState.LoginForgotPasswordScreen);

    private void Open(GameObject dialog, UIState state)
    {
        // Must run before the new state is set: CloseDialogs resets it to LoginScreen, and in that
        // state the back key would ask to quit instead of closing the dialog.
        CloseDialogs();
        dialog.SetActive(true);
        Game.SetUIState(state);
    }

    public void CloseDialogs()
    {
        emailDialog.SetActive(false);
        registerDialog.SetActive(false);
        resetDialog.SetActive(false);
        Game.SetUIState(UIState.LoginScreen);
    }
}
