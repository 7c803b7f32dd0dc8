using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Rendering;
using Brellic.Engine.UI;
using Brellic.Game.Art;

namespace Brellic.Game.UI;

/// <summary>
/// The message box's look: a veiled screen with a centred panel (title, body, an OK button or yes and no), and a
/// loading overlay with a spinner and a status line. Built inactive, as a template for <see cref="DialogBox"/>.
/// </summary>
public static class DialogTemplate
{
    public static readonly Vector2 PanelSize = new(660, 360);

    /// <summary>Draws above every other canvas of a scene.</summary>
    public const int SortingOrder = 100;

    /// <summary>
    /// A scene's DialogBox: its own top canvas, since the message box is made as a child of the facade's object and
    /// only top-level canvases are drawn.
    /// </summary>
    public static DialogBox CreateFacade(string name = "DialogBox")
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var facade = go.AddComponent<DialogBox>();
        facade.dialogTemplate = Create();
        return facade;
    }

    public static GameObject Create()
    {
        var root = new GameObject("MessageBox");
        root.SetActive(false);
        root.Rect().Stretch();
        var dialog = root.AddComponent<Dialog>();

        var panelRoot = UiFactory.Node("DialogPanel", root.Transform);
        panelRoot.Rect().Stretch();
        UiFactory.Veil("Veil", panelRoot.Transform);
        var panel = UiFactory.Panel("Panel", panelRoot.Transform, PanelSize, Vector2.Zero).GameObject;

        var titleNode = UiFactory.Node("Title", panel.Transform);
        titleNode.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0, -34), new Vector2(PanelSize.X - 60, 56));
        dialog.title = AddText(titleNode, 34, UiFactory.Bold, Palette.Gold);

        var bodyNode = UiFactory.Node("Body", panel.Transform);
        bodyNode.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 16), new Vector2(PanelSize.X - 80, 150));
        dialog.body = AddText(bodyNode, 26, Font.Default, Palette.Text);

        var buttonSize = new Vector2(220, 64);
        var bottom = new Vector2(0.5f, 0f);
        dialog.okButton = UiFactory.Button("OkButton", panel.Transform, "OK", bottom, new Vector2(0, 30), buttonSize);
        dialog.yesButton = UiFactory.Button("YesButton", panel.Transform, "Yes", new Vector2(0.28f, 0f), new Vector2(0, 30), buttonSize, ButtonStyle.Accent);
        dialog.noButton = UiFactory.Button("NoButton", panel.Transform, "No", new Vector2(0.72f, 0f), new Vector2(0, 30), buttonSize, ButtonStyle.Danger);
        dialog.okButtonText = UiFactory.LabelOf(dialog.okButton);
        dialog.yesButtonText = UiFactory.LabelOf(dialog.yesButton);
        dialog.noButtonText = UiFactory.LabelOf(dialog.noButton);
        dialog.dialogPanel = panelRoot;

        var loading = UiFactory.Node("LoadingScreen", root.Transform);
        loading.Rect().Stretch();
        UiFactory.Veil("Veil", loading.Transform, 190);
        var spinner = UiFactory.Node("Spinner", loading.Transform);
        spinner.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(72, 72));
        var ring = spinner.AddComponent<Image>();
        ring.Sprite = Sprite.Create(new Texture(GlowArt.Halo(72, 26, Palette.Primary)));
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0.75f;
        spinner.AddComponent<LoadingSpinner>();
        var statusNode = UiFactory.Node("LoadingText", loading.Transform);
        statusNode.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(800, 50));
        dialog.loadingText = AddText(statusNode, 28, UiFactory.SemiBold, Palette.Text);
        dialog.loadingScreen = loading;

        dialog.HideDialog();
        return root;
    }

    private static Text AddText(GameObject node, float size, Font font, Engine.Graphics.Rgba color)
    {
        var text = node.AddComponent<Text>();
        text.FontSize = size;
        text.Font = font;
        text.Color = color;
        return text;
    }
}
