using Brellic.Engine.Core;
using Brellic.Engine.UI;

namespace Brellic.Game.UI;

/// <summary>
/// The message box's view: a panel with a title, a body and up to three buttons, and a loading overlay with a
/// status line. At most one of a message, a question and the overlay shows at a time. <see cref="DialogBox"/> is
/// the only caller.
/// </summary>
public sealed class Dialog : Behaviour
{
    /// <summary>The player's answer: true for OK or yes, false for no or the back key.</summary>
    public delegate void Callback(bool response);

    public Callback? callback;
    public Text? title;
    public Text? body;
    public Button? okButton;
    public Button? yesButton;
    public Button? noButton;
    public Text? okButtonText;
    public Text? yesButtonText;
    public Text? noButtonText;
    public GameObject? loadingScreen;
    public Text? loadingText;
    public GameObject? dialogPanel;
    public bool showingDialog;
    public bool showingLoading;

    public bool showingDialogScreen => showingDialog;
    public bool showingLoadingScreen => showingLoading;

    public override void Awake()
    {
        okButton?.OnClick.AddListener(OnButtonYes);
        yesButton?.OnClick.AddListener(OnButtonYes);
        noButton?.OnClick.AddListener(OnButtonNo);
    }

    public void HideDialog()
    {
        showingDialog = false;
        dialogPanel?.SetActive(false);
        okButton?.GameObject.SetActive(false);
        yesButton?.GameObject.SetActive(false);
        noButton?.GameObject.SetActive(false);
        loadingScreen?.SetActive(false);
    }

    public void OnButtonYes() => Answer(true);

    public void OnButtonNo() => Answer(false);

    /// <summary>Hides first so the callback may show the next dialog; an answered dialog cannot answer twice.</summary>
    internal void Answer(bool response)
    {
        var answer = callback;
        callback = null;
        HideDialog();
        answer?.Invoke(response);
    }

    public void Show(string titleText, string bodyText, string okText, bool autoClose)
    {
        HideDialog();
        showingDialog = true;
        dialogPanel?.SetActive(true);
        if (!autoClose) okButton?.GameObject.SetActive(true);
        SetText(title, titleText.ToUpperInvariant());
        SetText(body, bodyText);
        if (!autoClose) SetText(okButtonText, okText);
    }

    public void Show(string titleText, string bodyText, string yesText, string noText)
    {
        HideDialog();
        showingDialog = true;
        dialogPanel?.SetActive(true);
        yesButton?.GameObject.SetActive(true);
        noButton?.GameObject.SetActive(true);
        SetText(title, titleText.ToUpperInvariant());
        SetText(body, bodyText);
        SetText(yesButtonText, yesText);
        SetText(noButtonText, noText);
    }

    public void ShowLoading(string status)
    {
        HideDialog();
        // The overlay asks nothing, so no earlier answer may be given through it.
        callback = null;
        showingDialog = true;
        showingLoading = true;
        loadingScreen?.SetActive(true);
        SetText(loadingText, status);
    }

    public void HideLoading()
    {
        HideDialog();
        showingLoading = false;
    }

    public void UpdateLoadingScreenText(string status) => SetText(loadingText, status);

    private static void SetText(Text? label, string? value)
    {
        if (label is not null) label.Content = value ?? "";
    }
}
