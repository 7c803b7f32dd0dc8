/*
 * Assembles the login scene from code and leaves it to the behaviours it attaches. Build first
 * makes the camera and the objects that outlive the scene, because the dialog builders store their
 * input fields on OnlineManager. It then lays down two full-screen groups, splash and login, and
 * three hidden dialogs on a canvas of their own, and hands the parts to StartScriptController and
 * LoginScreen. Clicks go either to LoginScreen, found through OnlineRefs, or to the current
 * OnlineManager.
 */
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.UI;
using Brellic.Game.Art;
using Brellic.Game.Online;
using Brellic.Game.UI;

namespace Brellic.Game.Scenes.Online;

/// <summary>
/// "LoginSplash": the splash while a stored account signs in again, or the login screen with guest, e-mail,
/// registration and password reset. Makes the long-lived online manager and game objects when they do not exist.
/// </summary>
public static class LoginSplashScene
{
    public static void Build()
    {
        OnlineUi.Camera();
        EnsureSurvivors();
        // Relies on EnsureSurvivors having just run. The manager can outlive this scene, so the
        // dialog builders below overwrite the references it holds from an earlier visit with the
        // new scene's objects.
        var online = OnlineManager.Instance!;
        var canvas = OnlineUi.Canvas("LoginCanvasRoot");

        var title = OnlineUi.Text("Title", canvas, "BRELLIC", new Vector2(0, 220), new Vector2(900, 140), 110, Palette.Gold, UiFactory.Bold);
        title.GameObject.AddComponent<TitleGlowFX>();

        var splash = UiFactory.Node("SplashCanvas", canvas);
        splash.Rect().Stretch();
        var status = OnlineUi.Text("Status", splash.Transform, LoginScreen.SigningIn, new Vector2(0, -40), new Vector2(800, 60), 32);

        var login = UiFactory.Node("LoginCanvas", canvas);
        login.Rect().Stretch();
        var size = new Vector2(420, 72);
        // The handlers look the screen up when clicked, not now, because LoginScreen is only added
        // at the end of Build.
        OnlineUi.Button("GuestButton", login.Transform, "Play as Guest", new Vector2(0, 40), size, () => Screen()?.GuestLogin(), ButtonStyle.Accent);
        OnlineUi.Button("EmailButton", login.Transform, "Sign in with E-mail", new Vector2(0, -50), size, () => Screen()?.OpenEmailDialog());
        OnlineUi.Button("RegisterButton", login.Transform, "Create Account", new Vector2(0, -140), size, () => Screen()?.OpenRegisterDialog(), ButtonStyle.Neutral);
        OnlineUi.Button("ForgotButton", login.Transform, "Forgot Password", new Vector2(0, -230), new Vector2(320, 56), () => Screen()?.OpenResetDialog(), ButtonStyle.Neutral);

        // Modal: above the ad banner, whose strip their dimming covers too.
        var dialogs = OnlineUi.Canvas("LoginDialogs", MenuScene.DialogsOrder);
        // The builders return the hidden dialog roots for LoginScreen, and as a side effect put
        // the input fields and message texts on the manager.
        var email = EmailDialog(dialogs, online);
        var register = RegisterDialog(dialogs, online);
        var reset = ResetDialog(dialogs, online);

        var controller = new GameObject("StartScriptController");
        // Both behaviours on this object receive the same splash and login nodes, so a change to
        // either group has to suit both of them.
        var start = controller.AddComponent<StartScriptController>();
        start.splashCanvas = splash;
        start.LoginCanvas = login;
        var screen = controller.AddComponent<LoginScreen>();
        screen.splashCanvas = splash;
        screen.LoginCanvas = login;
        screen.splashStatus = status;
        screen.emailDialog = email;
        screen.registerDialog = register;
        screen.resetDialog = reset;
        DialogTemplate.CreateFacade();
    }

    /// <summary>
    /// Gives null when nothing is registered or it is of another type; the callers' ?. then turns
    /// the click into a no-op.
    /// </summary>
    private static LoginScreen? Screen() => OnlineRefs.Instance.loginScreen as LoginScreen;

    /// <summary>The objects that live across scenes, made on the first visit and after a switch of user.</summary>
    private static void EnsureSurvivors()
    {
        if (Brellic.Game.Online.Game.instance is null) new GameObject("Game").AddComponent<Brellic.Game.Online.Game>();
        if (OnlineManager.Instance is null) new GameObject(nameof(OnlineManager)).AddComponent<OnlineManager>();
        // Checked apart from the two objects above, so the connection notice can be rebuilt while
        // the game and manager objects are kept.
        if (!OnlineRefs.Alive(OnlineRefs.Instance.connectionLost))
        {
            var root = OnlineUi.Canvas(nameof(ConnectionLostController), 50);
            var lost = root.GameObject.AddComponent<ConnectionLostController>();
            var screen = UiFactory.Node("NoInternet", root);
            screen.Rect().Stretch();
            UiFactory.Veil("Veil", screen.Transform, 220);
            OnlineUi.Text("Text", screen.Transform, NetworkGuard.Body, new Vector2(0, 40), new Vector2(900, 120), 34);
            OnlineUi.Button("Quit", screen.Transform, "Quit", new Vector2(0, -80), new Vector2(240, 64), lost.closeApp, ButtonStyle.Danger);
            // Hides only this child. The controller sits on the canvas root, which stays active,
            // and gets the child through its canvas field.
            screen.SetActive(false);
            lost.canvas = screen;
        }
    }

    /// <summary>
    /// Makes the shell the three dialogs share: a full-screen root with a veil, and a centred panel
    /// holding title and close button. It returns the inactive root, not the panel, so hiding it
    /// takes the veil along. Title and close button are placed from the panel's size: at 640 by 440
    /// the title's centre is at y 175 and the close button's at (280, 180).
    /// </summary>
    private static GameObject Dialog(Transform parent, string name, string title, Vector2 size)
    {
        var root = UiFactory.Node(name, parent);
        root.Rect().Stretch();
        UiFactory.Veil("Veil", root.Transform);
        var panel = OnlineUi.Panel("Panel", root.Transform, Vector2.Zero, size).GameObject;
        OnlineUi.Text("Title", panel.Transform, title, new Vector2(0, size.Y / 2 - 45), new Vector2(size.X - 40, 60), 34, Palette.Gold, UiFactory.Bold);
        OnlineUi.Button("Close", panel.Transform, "X", new Vector2(size.X / 2 - 40, size.Y / 2 - 40), new Vector2(56, 56),
            () => Screen()?.CloseDialogs(), ButtonStyle.Danger);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The name must match the one Dialog gives its panel. The ! only quiets the compiler, so after
    /// a rename the builders would be handed null.
    /// </summary>
    private static Transform PanelOf(GameObject dialog) => dialog.Transform.Find("Panel")!;

    private static GameObject EmailDialog(Transform parent, OnlineManager online)
    {
        var d = Dialog(parent, "EmailLogin", "SIGN IN", new Vector2(640, 440));
        var p = PanelOf(d);
        var field = new Vector2(500, 60);
        online.loginEmail = OnlineUi.Field("Email", p, "E-mail", new Vector2(0, 70), field, ContentType.EmailAddress, 120);
        online.loginPassword = OnlineUi.Field("Password", p, "Password", new Vector2(0, -10), field, ContentType.Password, 64);
        var mark = OnlineUi.Text("Invalid", p, "Wrong e-mail or password", new Vector2(0, -70), new Vector2(500, 40), 24, Palette.Danger);
        // Hidden from the start. The wording is fixed, so the manager gets the GameObject and
        // needs only to switch it on and off.
        mark.GameObject.SetActive(false);
        online.loginInvalidEmailorPassword = mark.GameObject;
        online.loginCanvas = d;
        // Uses the manager that is current at the time of the click, not the one captured while
        // building; with none, the click does nothing.
        var signIn = OnlineUi.Button("SignIn", p, "Sign In", new Vector2(0, -150), new Vector2(280, 64), () => OnlineManager.Instance?.LoginWithEmailAccount(), ButtonStyle.Accent);
        OnlineUi.SubmitsWith(signIn, online.loginEmail, online.loginPassword);
        return d;
    }

    private static GameObject RegisterDialog(Transform parent, OnlineManager online)
    {
        var d = Dialog(parent, "Register", "CREATE ACCOUNT", new Vector2(640, 520));
        var p = PanelOf(d);
        var field = new Vector2(500, 60);
        online.regiterEmail = OnlineUi.Field("Email", p, "E-mail", new Vector2(0, 110), field, ContentType.EmailAddress, 120);
        online.registerPassword = OnlineUi.Field("Password", p, "Password (6 or more)", new Vector2(0, 35), field, ContentType.Password, 64);
        online.registerNickname = OnlineUi.Field("Nickname", p, "Nickname", new Vector2(0, -40), field, ContentType.Standard, 20);
        var error = OnlineUi.Text("Error", p, "", new Vector2(0, -100), new Vector2(500, 40), 24, Palette.Danger);
        error.GameObject.SetActive(false);
        // Handed over as a Text, unlike the e-mail dialog's mark, because it starts empty and its
        // wording has to be filled in before it is shown.
        online.registerInvalidInput = error;
        online.registerCanvas = d;
        var register = OnlineUi.Button("Register", p, "Register", new Vector2(0, -180), new Vector2(280, 64), () => OnlineManager.Instance?.RegisterNewAccountWithID(), ButtonStyle.Accent);
        OnlineUi.SubmitsWith(register, online.regiterEmail, online.registerPassword, online.registerNickname);
        return d;
    }

    private static GameObject ResetDialog(Transform parent, OnlineManager online)
    {
        var d = Dialog(parent, "ResetPassword", "RESET PASSWORD", new Vector2(640, 400));
        var p = PanelOf(d);
        online.resetPasswordEmail = OnlineUi.Field("Email", p, "E-mail", new Vector2(0, 50), new Vector2(500, 60), ContentType.EmailAddress, 120);
        var info = OnlineUi.Text("Info", p, "", new Vector2(0, -20), new Vector2(580, 40), 22);
        // Starts empty and hidden; the manager gets the Text itself so that it can set the message
        // as well as show it.
        info.GameObject.SetActive(false);
        online.resetPasswordInformationText = info;
        var send = OnlineUi.Button("Send", p, "Send", new Vector2(0, -110), new Vector2(280, 64), () => OnlineManager.Instance?.resetPassword(), ButtonStyle.Accent);
        OnlineUi.SubmitsWith(send, online.resetPasswordEmail);
        return d;
    }
}
