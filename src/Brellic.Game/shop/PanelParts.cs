using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Rendering;
using Brellic.Engine.UI;
using Brellic.Game.Art;
using Brellic.Game.UI;

namespace Brellic.Game.Shop;

/// <summary>Pieces the economy and social screens share: a balance with its coin, a masked scrolling list, a picture.</summary>
public static class PanelParts
{
    /// <summary>A coin and a balance label pinned to the top left of <paramref name="parent"/>.</summary>
    public static Text Balance(Transform parent, Vector2 at)
    {
        var coin = Picture("Coin", parent, EconSprites.Instance.Coin(48), new Vector2(0f, 1f), at, new Vector2(44, 44));
        var label = UiFactory.Label("CoinsText", parent, "0", 30, UiFactory.Bold, TextAlignment.MiddleLeft);
        label.Color = Palette.Gold;
        label.GameObject.Rect().Place(new Vector2(0f, 1f), at + new Vector2(54, 0), new Vector2(260, 44));
        _ = coin;
        return label;
    }

    public static Image Picture(string name, Transform parent, Sprite? sprite, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var node = UiFactory.Node(name, parent);
        node.Rect().Place(anchor, at, size);
        var image = node.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>A scrolling vertical list: the object to show or hide, its scroll view, and the content that takes rows.</summary>
    public static (GameObject Root, ScrollRect Scroll, Transform Content) ScrollList(string name, Transform parent, Vector2 size, Vector2 at, float spacing)
    {
        var root = UiFactory.Node(name, parent);
        root.Rect().Place(new Vector2(0.5f, 0.5f), at, size);
        var back = root.AddComponent<Image>();
        back.Color = new Engine.Graphics.Rgba(0, 0, 0, 60);
        root.AddComponent<Mask>().ShowMaskGraphic = true;
        var scroll = root.AddComponent<ScrollRect>();
        var content = UiFactory.Node("Content", root.Transform);
        var rect = content.Rect();
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        var layout = content.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = spacing;
        layout.PaddingTop = layout.PaddingBottom = layout.PaddingLeft = layout.PaddingRight = 10;
        scroll.Content = rect;
        return (root, scroll, content.Transform);
    }

    /// <summary>A row of the given height for a vertical list, on a light panel.</summary>
    public static GameObject Row(string name, Transform list, float height)
    {
        var row = UiFactory.Node(name, list);
        var rect = row.Rect();
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0, height);
        var image = row.AddComponent<Image>();
        image.Sprite = EconSprites.Instance.Sliced("row:" + (int)height, () => PanelArt.Panel(400, (int)height, 14, Palette.PanelFillLight));
        image.Type = ImageType.Sliced;
        return row;
    }
}
