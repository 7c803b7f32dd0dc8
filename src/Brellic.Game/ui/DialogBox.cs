using Brellic.Engine.Core;
using Brellic.Engine.Diagnostics;

namespace Brellic.Game.UI;

/// <summary>
/// The one way the game shows messages, questions and the loading overlay. Each scene holds a DialogBox; the most
/// recently woken one of the device is <see cref="mInst"/>, and every static operation acts on it, or does nothing
/// when there is none or its template has no <see cref="Dialog"/>. The message box is made from
/// <see cref="dialogTemplate"/> on first use, as a child of the facade's object, and goes with the scene.
/// </summary>
public sealed class DialogBox : Behaviour
{
    public const float DefaultCloseDelay = 2.0f;

    public GameObject? dialogTemplate;
    public GameObject? mChild;
    public Dialog? mBox;

    private sealed class Slot
    {
        public DialogBox? Instance;
    }

    /// <summary>The current facade of the device being stepped, or null.</summary>
    public static DialogBox? mInst
    {
        get
        {
            var device = Device.CurrentOrNull;
            if (device is null) return null;
            var inst = device.Singleton(() => new Slot()).Instance;
            return inst is null || inst.IsDestroyed ? null : inst;
        }
        private set => Device.Current.Singleton(() => new Slot()).Instance = value;
    }

    public override void Awake() => mInst = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(mInst, this)) mInst = null;
    }

    /// <summary>The message box, made from the template on first use; null when it cannot be made.</summary>
    public Dialog? messageBox
    {
        get
        {
            if (mBox is not null && !mBox.IsDestroyed) return mBox;
            if (dialogTemplate is null) return null;
            var child = Instantiate(dialogTemplate, Transform);
            var box = child.GetComponent<Dialog>();
            if (box is null)
            {
                Log.Error("No message box found");
                Destroy(child);
                dialogTemplate = null;
                return null;
            }
            child.SetActive(true);
            mChild = child;
            mBox = box;
            return box;
        }
    }

    public static bool showingDialog => mInst?.messageBox?.showingDialog ?? false;

    public static bool showingLoadingScreen => mInst?.messageBox?.showingLoading ?? false;

    /// <summary>A message with one button (or none, closing by itself after <paramref name="closeDelay"/> seconds).</summary>
    public static void Show(string title, string body, string ok, Dialog.Callback? callback, bool autoClose = false,
        float closeDelay = DefaultCloseDelay)
    {
        var inst = mInst;
        if (inst is null) return;
        HideLoadingScreen();
        // A pending auto-close belongs to the message it was set for; it must not take a later dialog with it.
        inst.CancelInvoke(nameof(HideDialogIfAutoCloseEnabled));
        if (autoClose) inst.Invoke(nameof(HideDialogIfAutoCloseEnabled), closeDelay);
        var box = inst.messageBox;
        if (box is null || box.showingDialog) return;
        box.callback = callback;
        box.Show(title, body, ok, autoClose);
    }

    /// <summary>A question: yes answers true, no answers false.</summary>
    public static void Show(string title, string body, string yes, string no, Dialog.Callback? callback)
    {
        var inst = mInst;
        if (inst is null) return;
        HideLoadingScreen();
        inst.CancelInvoke(nameof(HideDialogIfAutoCloseEnabled));
        var box = inst.messageBox;
        if (box is null || box.showingDialog) return;
        box.callback = callback;
        box.Show(title, body, yes, no);
    }

    public static void ShowLoadingScreen(string status)
    {
        var inst = mInst;
        if (inst is null) return;
        inst.CancelInvoke(nameof(HideDialogIfAutoCloseEnabled));
        inst.messageBox?.ShowLoading(status);
    }

    /// <summary>Hides the overlay, and with it anything the message box shows.</summary>
    public static void HideLoadingScreen()
    {
        var box = mInst?.messageBox;
        if (box is null) return;
        box.HideDialog();
        box.showingLoading = false;
    }

    /// <summary>Replaces the status line, shown or not.</summary>
    public static void UpdateLoaderText(string status) => mInst?.messageBox?.UpdateLoadingScreenText(status);

    /// <summary>Closes what is showing as if the player had answered no.</summary>
    public static void CloseDialog()
    {
        var box = mInst?.messageBox;
        if (box is null || !box.showingDialog) return;
        Log.Info("Closing the dialog from escape");
        box.showingLoading = false;
        box.Answer(false);
    }

    /// <summary>The delayed end of an auto-closing message; it answers nothing.</summary>
    public void HideDialogIfAutoCloseEnabled() => messageBox?.HideDialog();
}
