/*
 * Static builders that the scene and table code call to make cameras, canvases and UI nodes in
 * code. Text, Field and Picture start from Box, which makes a node and sets it by its centre;
 * Button repeats the same centring on a node from UiFactory. Positions are offsets from an anchor
 * that is the parent's centre unless the caller gives another. Nothing is kept between calls: each
 * returns what it made, or its Transform, for the caller to wire up.
 */
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Graphics;
using Brellic.Engine.Rendering;
using Brellic.Engine.UI;
using Brellic.Game.Art;
using Brellic.Game.UI;

namespace Brellic.Game.Scenes.Online;

/// <summary>Pieces the login, menu and results screens share: canvases, centred labels, input fields, pictures.</summary>
public static class OnlineUi
{
    /// <summary>
    /// Serves both as the default anchor and as the pivot of every Box and Button, so changing it
    /// moves nearly all of this layout.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Higher orders draw over lower ones: the results screen stays at 0 while its chat canvas uses
    /// 30, so the chat veil covers the whole screen.
    /// </summary>
    public static Transform Canvas(string name, int order = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>().SortingOrder = order;
        return go.Transform;
    }

    /// <summary>
    /// For scenes built from nothing, such as WinnerScene; OnlineTable.Attach adds only canvases to
    /// the scene already loaded and does not call this.
    /// </summary>
    public static void Camera()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = Palette.Background;
        camera.Transform.Position = new Vector3(0, 0, -10f);
    }

    /// <summary>A node placed by its centre at <paramref name="at"/> from the anchor.</summary>
    public static GameObject Box(string name, Transform parent, Vector2 at, Vector2 size, Vector2? anchor = null)
    {
        var go = UiFactory.Node(name, parent);
        go.Rect().Place(anchor ?? Centre, at, size);
        go.Rect().Pivot = Centre;
        // Written again after the pivot, so that the offset is measured to the node's centre;
        // without it the position would rest on whatever pivot Place worked with.
        go.Rect().AnchoredPosition = at;
        return go;
    }

    public static Text Text(string name, Transform parent, string content, Vector2 at, Vector2 size, float fontSize,
        Rgba? color = null, Font? font = null, Vector2? anchor = null)
    {
        var node = Box(name, parent, at, size, anchor);
        var text = node.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Font = font ?? UiFactory.SemiBold;
        text.Color = color ?? Palette.Text;
        return text;
    }

    public static Button Button(string name, Transform parent, string label, Vector2 at, Vector2 size, Action onClick,
        ButtonStyle style = ButtonStyle.Primary, Vector2? anchor = null)
    {
        var b = UiFactory.Button(name, parent, label, anchor ?? Centre, at, size, style);
        // Same recentring as in Box, because UiFactory makes this node itself.
        b.GameObject.Rect().Pivot = Centre;
        b.GameObject.Rect().AnchoredPosition = at;
        b.OnClick.AddListener(onClick);
        return b;
    }

    public static InputField Field(string name, Transform parent, string placeholder, Vector2 at, Vector2 size,
        ContentType type = ContentType.Standard, int limit = 64)
    {
        var node = Box(name, parent, at, size);
        var back = node.AddComponent<Image>();
        // The art is drawn in whole pixels, so a fractional size is cut down here while the node
        // keeps its exact size.
        back.Sprite = UiFactory.Sliced(PanelArt.Panel((int)size.X, (int)size.Y, 12));
        back.Type = ImageType.Sliced;
        back.Color = new Rgba(200, 210, 230);
        var hint = UiFactory.Label("Placeholder", node.Transform, placeholder, size.Y * 0.42f, null, TextAlignment.MiddleLeft);
        hint.Color = Palette.TextDim;
        // The hint starts where typed text will, inside the field's rounded border.
        hint.GameObject.Rect().Place(Vector2.Zero, new Vector2(12, 0), size - new Vector2(24, 0));
        // Same rectangle and font size as the hint, so the two swap without a jump. A 300 by 50
        // field gives text 276 wide, starting 12 from the left, in size 21.
        var text = UiFactory.Label("Text", node.Transform, "", size.Y * 0.42f, null, TextAlignment.MiddleLeft);
        text.GameObject.Rect().Place(Vector2.Zero, new Vector2(12, 0), size - new Vector2(24, 0));
        var field = node.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        field.ContentType = type;
        field.CharacterLimit = limit;
        return field;
    }

    /// <summary>Enter in any of the fields presses the form's button, as a click on it would.</summary>
    public static void SubmitsWith(Button button, params InputField[] fields)
    {
        foreach (var field in fields) field.OnSubmit.AddListener(_ => button.Press());
    }

    public static Image Picture(string name, Transform parent, Bitmap bitmap, Vector2 at, Vector2 size, Vector2? anchor = null)
    {
        var node = Box(name, parent, at, size, anchor);
        var image = node.AddComponent<Image>();
        // Each call makes its own texture and sprite from the bitmap; nothing is shared or cached.
        image.Sprite = Sprite.Create(new Texture(bitmap));
        return image;
    }

    /// <summary>
    /// UiFactory.Panel takes the size before the position, the reverse of the order used by the
    /// helpers here.
    /// </summary>
    public static Image Panel(string name, Transform parent, Vector2 at, Vector2 size) => UiFactory.Panel(name, parent, size, at);
}
