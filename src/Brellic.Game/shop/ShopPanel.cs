/*
 * Builds the shop screen and switches it between hidden, cue tab and chat tab. Create assembles
 * the whole tree once, wires the buttons to the instance methods and leaves the root inactive.
 * ShowShopPanel then swaps the menu for the shop and opens the cue tab, and CloseShopPanel swaps
 * them back. The balance label is shared through OnlineRefs, where other code can reach it while
 * this panel is registered.
 */
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.UI;
using Brellic.Game.Art;
using Brellic.Game.Match;
using Brellic.Game.Online;
using Brellic.Game.UI;

namespace Brellic.Game.Shop;

/// <summary>The shop screen of the menu: the balance, the cue tab and the chat tab.</summary>
public sealed class ShopPanel : Behaviour
{
    public GameObject shopScreen = null!;
    public GameObject cueShopUI = null!;
    public GameObject chatShopUI = null!;
    public Image cueStoreButton = null!;
    public Image chatStoreButton = null!;
    public ScrollRect cueStoreScrollRect = null!;
    public ScrollRect chatStoreScrollRect = null!;
    public Text coinsTextShop = null!;

    public static readonly Vector2 TabSize = new(220, 56);

    public override void Start() => OnlineRefs.Instance.coinsTextShop = coinsTextShop;

    public override void OnDestroy()
    {
        // Cleared only if the reference is still this panel's label, so destroying an old panel
        // does not unregister the label of a newer one.
        if (ReferenceEquals(OnlineRefs.Instance.coinsTextShop, coinsTextShop)) OnlineRefs.Instance.coinsTextShop = null;
    }

    public void ShowShopPanel()
    {
        var menu = OnlineRefs.Instance.initMenuScript;
        // The menu may be absent or already destroyed; the shop opens all the same, and only the
        // menu's part is skipped.
        if (OnlineRefs.Alive(menu))
        {
            menu!.CloseTableScene();
            menu.menuCanvas.SetActive(false);
        }
        Brellic.Game.Online.Game.SetUIState(UIState.ShopScreen);
        // Registered again on each opening, since another panel may have put its own label there
        // after Start; the text is then filled from the account's current coins.
        OnlineRefs.Instance.coinsTextShop = coinsTextShop;
        coinsTextShop.Content = CoinFormat.Balance(GameManager.Instance.Account.coinsCount);
        shopScreen.SetActive(true);
        // Both lists return to position 1, the hidden one too, so neither keeps the scroll of an
        // earlier visit.
        cueStoreScrollRect.VerticalNormalizedPosition = 1f;
        chatStoreScrollRect.VerticalNormalizedPosition = 1f;
        ShowCueShopUI();
    }

    public void ShowCueShopUI() => ShowTab(cue: true);

    public void ShowChatShopUI() => ShowTab(cue: false);

    public void CloseShopPanel()
    {
        Brellic.Game.Online.Game.SetUIState(UIState.MainMenuScreen);
        var menu = OnlineRefs.Instance.initMenuScript;
        if (OnlineRefs.Alive(menu))
        {
            menu!.menuCanvas.SetActive(true);
            menu.gameTitle?.SetActive(true);
        }
        // The label stays registered in OnlineRefs after closing; OnDestroy is what removes it.
        shopScreen.SetActive(false);
    }

    /// <summary>
    /// Sets both tabs from one flag, so exactly one list is active and its button alone has the
    /// Primary look. The sprites are requested at TabSize, the size Create gives the buttons.
    /// </summary>
    private void ShowTab(bool cue)
    {
        cueShopUI.SetActive(cue);
        chatShopUI.SetActive(!cue);
        var sprites = EconSprites.Instance;
        cueStoreButton.Sprite = sprites.Button((int)TabSize.X, (int)TabSize.Y, cue ? ButtonStyle.Primary : ButtonStyle.Neutral);
        chatStoreButton.Sprite = sprites.Button((int)TabSize.X, (int)TabSize.Y, cue ? ButtonStyle.Neutral : ButtonStyle.Primary);
    }

    /// <summary>The shop, hidden, under <paramref name="parent"/>; rows fill in when a tab first shows.</summary>
    public static ShopPanel Create(Transform parent)
    {
        var root = UiFactory.Node("ShopScreen", parent);
        root.Rect().Stretch();
        UiFactory.Veil("Veil", root.Transform, 200);
        // Raised off the bottom edge, where the ad banner lies, so the list's last rows stay in view.
        var panel = UiFactory.Panel("Panel", root.Transform, new Vector2(1200, 630), new Vector2(0, 35)).GameObject;
        // The component sits on the same object as shopScreen, so hiding the screen also
        // deactivates this behaviour's object.
        var shop = root.AddComponent<ShopPanel>();
        shop.shopScreen = root;

        var title = UiFactory.Label("Title", panel.Transform, "SHOP", 40, UiFactory.Bold);
        title.Color = Palette.Gold;
        title.GameObject.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(400, 56));
        shop.coinsTextShop = PanelParts.Balance(panel.Transform, new Vector2(40, -20));
        var close = UiFactory.Button("Close", panel.Transform, "X", new Vector2(1f, 1f), new Vector2(-24, -16), new Vector2(60, 60), ButtonStyle.Danger);
        close.OnClick.AddListener(shop.CloseShopPanel);

        // The tabs stand 240 apart and are 220 wide, which leaves a gap of 20; a wider TabSize
        // needs wider offsets.
        var cueTab = UiFactory.Button("CueTab", panel.Transform, "CUES", new Vector2(0.5f, 1f), new Vector2(-120, -80), TabSize, ButtonStyle.Primary);
        var chatTab = UiFactory.Button("ChatTab", panel.Transform, "CHATS", new Vector2(0.5f, 1f), new Vector2(120, -80), TabSize, ButtonStyle.Neutral);
        cueTab.OnClick.AddListener(shop.ShowCueShopUI);
        chatTab.OnClick.AddListener(shop.ShowChatShopUI);
        shop.cueStoreButton = cueTab.GameObject.GetComponent<Image>()!;
        shop.chatStoreButton = chatTab.GameObject.GetComponent<Image>()!;

        // Both lists take the same size and place, because ShowTab shows one at a time.
        var listSize = new Vector2(1140, 480);
        var listAt = new Vector2(0, -50);
        (shop.cueShopUI, shop.cueStoreScrollRect, var cueContent) = PanelParts.ScrollList("CueShop", panel.Transform, listSize, listAt, 10);
        // Cue rows are created here at once, one per offer; chat rows are left to the
        // AddChatBubbles component, which receives the row factory and the content to fill.
        foreach (var offer in CueOffer.All) ShopRows.CueRow(cueContent, offer);
        (shop.chatShopUI, shop.chatStoreScrollRect, var chatContent) = PanelParts.ScrollList("ChatShop", panel.Transform, listSize, listAt, 10);
        var builder = shop.chatShopUI.AddComponent<AddChatBubbles>();
        builder.rowMaker = ShopRows.ChatRow;
        builder.parent = chatContent;
        // Hidden last, once the tree is complete; ShowShopPanel activates it.
        root.SetActive(false);
        return shop;
    }
}
