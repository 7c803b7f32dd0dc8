/*
 * Shows a login form and a yes-or-no confirmation, and reports each result through the callback
 * given when the window was opened. Create builds both panels, fills the public fields and leaves
 * the panels hidden; ShowLogin and ShowConfirm then store a callback and reveal their panel.
 * Buttons and submitted fields all end in AnswerLogin or AnswerConfirm, which hide the panel and
 * pass the answer on. The two windows keep separate callbacks, so answering one leaves the other
 * open.
 */
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Rendering;
using Brellic.Engine.UI;
using Brellic.Game.Art;
using Brellic.Game.UI;
using Brellic.Services.Social;

namespace Brellic.Game.Social.Identity;

/// <summary>The windows of <see cref="SocialLoginWindow"/> on one surviving canvas.</summary>
public sealed class SocialWindowView : Behaviour
{
    /// <summary>
    /// Create fills these fields; a component added in any other way has them null, and the first
    /// Show call would fail.
    /// </summary>
    public GameObject loginPanel = null!;
    public InputField login = null!;
    public InputField password = null!;
    public InputField firstName = null!;
    public Text error = null!;
    public GameObject confirmPanel = null!;
    public Text confirmTitle = null!;
    public Text confirmText = null!;

    /// <summary>
    /// Not null only while a login waits for its answer; confirmDone does the same for the
    /// confirmation.
    /// </summary>
    private Action<SocialCredentials?>? loginDone;
    private Action<bool>? confirmDone;

    public void ShowLogin(SocialLoginPrompt prompt, Action<SocialCredentials?> done)
    {
        // A window still open ends as closed, so its caller hears back too.
        AnswerLogin(null);
        loginDone = done;
        error.Content = prompt.Error ?? "";
        // Only the password is emptied: the login and first name stay, so a retry after an error
        // needs less typing.
        password.Text = "";
        loginPanel.SetActive(true);
    }

    public void ShowConfirm(string title, string text, Action<bool> done)
    {
        // A confirmation still waiting is answered with no before its callback is replaced; with
        // none waiting this merely hides the panel.
        AnswerConfirm(false);
        confirmDone = done;
        confirmTitle.Content = title.ToUpperInvariant();
        confirmText.Content = text;
        confirmPanel.SetActive(true);
    }

    /// <summary>
    /// The password goes out exactly as typed, since spaces may belong to it, while the login is
    /// trimmed. Empty fields are not stopped here.
    /// </summary>
    public void LogIn() => AnswerLogin(new SocialCredentials(login.Text.Trim(), password.Text, null, false));

    public void SignUp() => AnswerLogin(new SocialCredentials(login.Text.Trim(), password.Text, firstName.Text.Trim(), true));

    public void CancelLogin() => AnswerLogin(null);

    /// <summary>
    /// Null stands for a cancelled login. The callback is cleared and the panel hidden before the
    /// call, because the callback may open the login again at once: done afterwards, those two
    /// steps would drop the new callback and hide the new window. A second answer finds no callback
    /// and does nothing more.
    /// </summary>
    public void AnswerLogin(SocialCredentials? credentials)
    {
        var done = loginDone;
        loginDone = null;
        loginPanel.SetActive(false);
        done?.Invoke(credentials);
    }

    /// <summary>
    /// Keeps the same order as AnswerLogin, so a callback can ask the next question straight away.
    /// </summary>
    public void AnswerConfirm(bool yes)
    {
        var done = confirmDone;
        confirmDone = null;
        confirmPanel.SetActive(false);
        done?.Invoke(yes);
    }

    /// <summary>
    /// Each call makes another canvas; SocialLoginWindow.View keeps the result and calls again only
    /// once that view is destroyed.
    /// </summary>
    public static SocialWindowView Create()
    {
        var root = new GameObject("SocialWindow");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = SocialLoginWindow.SortingOrder;
        DontDestroyOnLoad(root);
        var view = root.AddComponent<SocialWindowView>();

        var loginPanel = Window(root.Transform, "LoginPanel", SocialLoginWindow.LoginTitle, new Vector2(640, 560));
        var box = loginPanel.Transform.Find("Panel")!;
        view.login = Field(box, "Login", "E-mail or phone", "you@example.com", new Vector2(0, 150), ContentType.EmailAddress);
        view.password = Field(box, "Password", "Password", "Your password", new Vector2(0, 55), ContentType.Password);
        view.firstName = Field(box, "FirstName", "First name", "Only for a new account", new Vector2(0, -40), ContentType.Standard);
        view.error = UiFactory.Label("Error", box, "", 20, Font.Default);
        view.error.Color = Palette.Danger;
        view.error.GameObject.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -112), new Vector2(560, 40));
        var size = new Vector2(170, 58);
        // Submitting follows the field: login and password log in, while the first name, used only
        // for a new account, signs up.
        view.login.OnSubmit.AddListener(_ => view.LogIn());
        view.password.OnSubmit.AddListener(_ => view.LogIn());
        view.firstName.OnSubmit.AddListener(_ => view.SignUp());
        UiFactory.Button("LogIn", box, "Log in", new Vector2(0.5f, 0f), new Vector2(-190, 30), size, ButtonStyle.Primary).OnClick.AddListener(view.LogIn);
        UiFactory.Button("SignUp", box, "Sign up", new Vector2(0.5f, 0f), new Vector2(0, 30), size, ButtonStyle.Accent).OnClick.AddListener(view.SignUp);
        UiFactory.Button("Cancel", box, "Cancel", new Vector2(0.5f, 0f), new Vector2(190, 30), size, ButtonStyle.Neutral).OnClick.AddListener(view.CancelLogin);
        view.loginPanel = loginPanel;

        var confirm = Window(root.Transform, "ConfirmPanel", "", new Vector2(600, 340));
        var cbox = confirm.Transform.Find("Panel")!;
        // Window already made this title, empty; ShowConfirm writes into it, so the names "Panel"
        // and "Title" must match those used there.
        view.confirmTitle = cbox.Find("Title")!.GameObject.GetComponent<Text>()!;
        view.confirmText = UiFactory.Label("Text", cbox, "", 24, Font.Default);
        view.confirmText.GameObject.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(540, 140));
        UiFactory.Button("Yes", cbox, "Send", new Vector2(0.5f, 0f), new Vector2(-120, 30), size, ButtonStyle.Accent).OnClick.AddListener(() => view.AnswerConfirm(true));
        UiFactory.Button("No", cbox, "Cancel", new Vector2(0.5f, 0f), new Vector2(120, 30), size, ButtonStyle.Neutral).OnClick.AddListener(() => view.AnswerConfirm(false));
        view.confirmPanel = confirm;
        // Hidden last, once everything is connected, so the view starts with neither window
        // showing.
        loginPanel.SetActive(false);
        confirm.SetActive(false);
        return view;
    }

    /// <summary>
    /// The veil and the panel share one stretched root, so switching that root shows or hides the
    /// whole window; callers reach the box by the name "Panel".
    /// </summary>
    private static GameObject Window(Transform parent, string name, string title, Vector2 size)
    {
        var root = UiFactory.Node(name, parent);
        root.Rect().Stretch();
        UiFactory.Veil("Veil", root.Transform, 210);
        var panel = UiFactory.Panel("Panel", root.Transform, size, Vector2.Zero);
        var heading = UiFactory.Label("Title", panel.GameObject.Transform, title, 30, UiFactory.Bold);
        heading.Color = Palette.Gold;
        heading.GameObject.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(size.X - 40, 50));
        return root;
    }

    /// <summary>A field with its label above it, which stays when the hint inside gives way to typing.</summary>
    private static InputField Field(Transform parent, string name, string label, string hint, Vector2 at, ContentType type)
    {
        var size = new Vector2(500, 60);
        var caption = UiFactory.Label(name + "Caption", parent, label, 20, UiFactory.SemiBold, TextAlignment.MiddleLeft);
        caption.Color = Palette.Text;
        // The caption's centre is 43 above the field's: less half the field (30) and half the
        // caption (12), that leaves a gap of 1. Fields 95 apart, as at 150 and 55, keep 10 between
        // a caption and the field above it.
        caption.GameObject.Rect().Place(new Vector2(0.5f, 0.5f), at + new Vector2(0, 43), new Vector2(size.X, 24));
        var node = UiFactory.Node(name, parent);
        node.Rect().Place(new Vector2(0.5f, 0.5f), at, size);
        var back = node.AddComponent<Image>();
        back.Color = Engine.Graphics.Rgba.White;
        var placeholder = UiFactory.Label("Placeholder", node.Transform, hint, 24, Font.Default, TextAlignment.MiddleLeft);
        placeholder.Color = Palette.TextDim;
        placeholder.GameObject.Rect().Place(Vector2.Zero, new Vector2(14, 0), size - new Vector2(28, 0));
        var text = UiFactory.Label("Text", node.Transform, "", 24, Font.Default, TextAlignment.MiddleLeft);
        text.Color = Palette.TextDark;
        text.GameObject.Rect().Place(Vector2.Zero, new Vector2(14, 0), size - new Vector2(28, 0));
        var field = node.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.ContentType = type;
        field.CharacterLimit = 64;
        return field;
    }
}
