using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Graphics;
using Brellic.Engine.Rendering;
using Brellic.Engine.UI;
using Brellic.Game.Art;

namespace Brellic.Game.UI;

/// <summary>Builds the game's UI pieces in one look: panels, labels and buttons from the shared art.</summary>
public static class UiFactory
{
    public static readonly Font Bold = new("Bold");
    public static readonly Font SemiBold = new("SemiBold");

    public static GameObject Node(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<RectTransform>();
        return go;
    }

    public static RectTransform Rect(this GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>A full-parent darkening layer that also keeps clicks from reaching what lies under it.</summary>
    public static Image Veil(string name, Transform parent, byte alpha = 160)
    {
        var go = Node(name, parent);
        go.Rect().Stretch();
        var image = go.AddComponent<Image>();
        image.Color = new Rgba(0, 0, 0, alpha);
        return image;
    }

    public static Image Panel(string name, Transform parent, Vector2 size, Vector2 at)
    {
        var go = Node(name, parent);
        go.Rect().Place(new Vector2(0.5f, 0.5f), at, size);
        var image = go.AddComponent<Image>();
        image.Sprite = Sliced(PanelArt.Panel((int)size.X, (int)size.Y, 20));
        image.Type = ImageType.Sliced;
        return image;
    }

    public static Text Label(string name, Transform parent, string content, float size, Font? font = null,
        TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var go = Node(name, parent);
        go.Rect().Stretch();
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Font = font ?? Font.Default;
        text.Alignment = alignment;
        text.Color = Palette.Text;
        return text;
    }

    /// <summary>A button with its label as a child named "Text".</summary>
    public static Button Button(string name, Transform parent, string label, Vector2 anchor, Vector2 at, Vector2 size,
        ButtonStyle style = ButtonStyle.Primary)
    {
        var go = Node(name, parent);
        var rect = go.Rect();
        rect.Place(anchor, at, size);
        // Centred across, so buttons anchored side by side do not lean into each other.
        rect.Pivot = new Vector2(0.5f, anchor.Y);
        rect.AnchoredPosition = at;
        var image = go.AddComponent<Image>();
        image.Sprite = Sliced(ButtonArt.Button((int)size.X, (int)size.Y, style, ButtonState.Normal));
        image.Type = ImageType.Sliced;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        // A brighter face under the pointer tells a desktop player what a click will press.
        button.HighlightedSprite = Sliced(ButtonArt.Button((int)size.X, (int)size.Y, style, ButtonState.Hover));
        Label("Text", go.Transform, label, size.Y * 0.42f, SemiBold);
        return button;
    }

    public static Text LabelOf(Button button) => button.GameObject.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;

    public static Sprite Sliced(SlicedBitmap art) =>
        Sprite.Create(new Texture(art.Bitmap), 1f, new SliceBorder(art.Left, art.Bottom, art.Right, art.Top));
}
