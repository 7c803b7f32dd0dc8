/*
 * Builds the shop's cue and chat rows from code and hands each row's controller the parts it has
 * to update. CueRow takes its figures from an offer and copies them into the controller, while
 * ChatRow makes an empty row whose texts are to be set afterwards. Both share the Price and
 * BuyButton helpers, and both connect the click to the controller once its fields are filled.
 */
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Rendering;
using Brellic.Engine.UI;
using Brellic.Game.Art;
using Brellic.Game.UI;

namespace Brellic.Game.Shop;

/// <summary>The rows of the shop's two tabs, built with their controllers wired.</summary>
public static class ShopRows
{
    public const float CueRowHeight = 104;
    public const float ChatRowHeight = 160;
    public const string Buy = "Buy";
    /// <summary>
    /// Also the size at which CueRow requests blueSprite, so the sprite fits the button when it
    /// replaces the gold one.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(150, 60);
    private static readonly Engine.Graphics.Rgba Unlit = new(70, 78, 92);

    public static CueShopController CueRow(Transform list, CueOffer offer)
    {
        var row = PanelParts.Row("CueRow" + offer.Index, list, CueRowHeight);
        var sprites = EconSprites.Instance;
        var name = UiFactory.Label("Name", row.Transform, CueLook.Of(offer.Index).Name, 22, UiFactory.SemiBold, TextAlignment.MiddleLeft);
        name.GameObject.Rect().Place(new Vector2(0f, 1f), new Vector2(24, -8), new Vector2(300, 30));
        // The art is 400 wide in a box of 380 and Picture preserves its aspect, so it is drawn at
        // 95 percent, about 20.9 high.
        PanelParts.Picture("Cue", row.Transform, sprites.Cue(offer.Index, 400, 22), new Vector2(0f, 0.5f), new Vector2(20, -14), new Vector2(380, 22));

        var controller = row.AddComponent<CueShopController>();
        controller.index = offer.Index;
        controller.price = offer.Price;
        controller.additionalPower = offer.Power;
        controller.additionalAim = offer.Aim;
        controller.additionalTime = offer.Time;
        // The three groups start 130 apart, the width of a caption label, so neighbouring captions
        // meet without overlapping.
        controller.forceIndicators = Indicators(row.Transform, "POWER", 420);
        controller.aimIndicators = Indicators(row.Transform, "AIM", 550);
        controller.timeIndicators = Indicators(row.Transform, "TIME", 680);

        var left = new Vector2(0f, 0.5f);
        // The coin starts at 815 and is 32 wide, so the label at 854 leaves a gap of 7. The label
        // starts empty, because the price itself is passed only through the controller's field.
        controller.priceText = Price(row.Transform, left, new Vector2(815, 0), new Vector2(32, 32), new Vector2(854, 0), new Vector2(110, 40));

        var button = BuyButton(row.Transform, new Vector2(1f, 0.5f), new Vector2(-20, 0));
        // This controller takes the button's Image, where ChatRow's takes the Button itself, so
        // the two assignments are not interchangeable.
        controller.button = button.GameObject.GetComponent<Image>();
        controller.buttonText = UiFactory.LabelOf(button);
        controller.blueSprite = sprites.Button((int)ButtonSize.X, (int)ButtonSize.Y, ButtonStyle.Primary);
        button.OnClick.AddListener(controller.buyCue);
        return controller;
    }

    /// <summary>
    /// Makes a caption with CueOffer.MaxBonus pips below it, all in the unlit colour. The returned
    /// array runs from left to right, and lighting pips according to a bonus is left to whoever
    /// holds it.
    /// </summary>
    private static Image[] Indicators(Transform row, string caption, float x)
    {
        var label = UiFactory.Label(caption, row, caption, 16, UiFactory.SemiBold, TextAlignment.MiddleLeft);
        label.Color = Palette.TextDim;
        label.GameObject.Rect().Place(new Vector2(0f, 0.5f), new Vector2(x, 18), new Vector2(130, 22));
        var pip = EconSprites.Instance.Get("pip", () => PipArt.Pip(20, 20, true));
        var pips = new Image[CueOffer.MaxBonus];
        for (int i = 0; i < pips.Length; i++)
        {
            // Pips are 20 wide and 24 apart, which leaves a gap of 4: for x = 550 the third one is
            // at 598.
            pips[i] = PanelParts.Picture(caption + "Pip" + i, row, pip, new Vector2(0f, 0.5f), new Vector2(x + i * 24, -10), new Vector2(20, 20));
            pips[i].Color = Unlit;
        }
        return pips;
    }

    /// <summary>A chat-pack row: name, price, six phrase bubbles (a text child each) and the buy button.</summary>
    public static GameObject ChatRow(Transform list)
    {
        var row = PanelParts.Row("ChatRow", list, ChatRowHeight);
        var controller = row.AddComponent<ChatShopController>();
        var name = UiFactory.Label("ChatName", row.Transform, "", 26, UiFactory.Bold, TextAlignment.MiddleLeft);
        name.GameObject.Rect().Place(new Vector2(0f, 1f), new Vector2(24, -10), new Vector2(300, 36));
        controller.chatName = name;
        controller.priceText = Price(row.Transform, new Vector2(1f, 1f), new Vector2(-200, -14), new Vector2(30, 30), new Vector2(-40, -10), new Vector2(150, 36));

        var bubble = EconSprites.Instance.Get("bubble", () => BubbleArt.Bubble(240, 48));
        controller.bubbles = new GameObject[ChatShopController.MaxBubbles];
        for (int k = 0; k < controller.bubbles.Length; k++)
        {
            var at = new Vector2(24 + (k % 3) * 262, -58 - (k / 3) * 50);
            var b = PanelParts.Picture("Bubble" + k, row.Transform, bubble, new Vector2(0f, 1f), at, new Vector2(250, 44));
            // Picture turns aspect keeping on; it is turned off here so that the 240 by 48 art
            // fills the whole 250 by 44 box.
            b.PreserveAspect = false;
            var text = UiFactory.Label("Text", b.GameObject.Transform, "", 18, Font.Default);
            text.Color = Palette.TextDark;
            controller.bubbles[k] = b.GameObject;
        }

        var button = BuyButton(row.Transform, new Vector2(1f, 0f), new Vector2(-20, 18));
        controller.button = button;
        controller.buttonText = UiFactory.LabelOf(button);
        button.OnClick.AddListener(controller.buyChat);
        return row;
    }

    /// <summary>A coin and the gold price label beside it, both placed from one anchor of the row.</summary>
    private static Text Price(Transform row, Vector2 anchor, Vector2 coinAt, Vector2 coinSize, Vector2 labelAt, Vector2 labelSize)
    {
        PanelParts.Picture("PriceCoin", row, EconSprites.Instance.Coin(40), anchor, coinAt, coinSize);
        var price = UiFactory.Label("Price", row, "", 24, UiFactory.Bold, TextAlignment.MiddleLeft);
        price.Color = Palette.Gold;
        price.GameObject.Rect().Place(anchor, labelAt, labelSize);
        return price;
    }

    /// <summary>The gold buy button, pinned by its corner at <paramref name="corner"/> of the row.</summary>
    private static Button BuyButton(Transform row, Vector2 corner, Vector2 at)
    {
        var button = UiFactory.Button("BuyButton", row, Buy, corner, at, ButtonSize, ButtonStyle.Gold);
        // With the pivot on the same corner as the anchor, the offset runs from the row's corner
        // to the button's own: (-20, 18) at the lower right leaves 20 beside it and 18 beneath.
        // The position is set after the pivot because it is measured to it.
        button.GameObject.Rect().Pivot = corner;
        button.GameObject.Rect().AnchoredPosition = at;
        return button;
    }
}
