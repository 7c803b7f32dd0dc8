/*
 * Walks the shop panel through one whole visit: closed, opened on the cue tab, switched to the
 * chat tab and closed again. EconFixture supplies the device and the frame host; the panel is
 * reached through f.On, and f.Host.Step lets a frame pass before results are read.
 */
using Brellic.Engine.Core;
using Brellic.Engine.UI;
using Brellic.Game.Online;
using Brellic.Game.Shop;
using OnlineGame = Brellic.Game.Online.Game;

namespace Brellic.Game.Tests.Shop;

public sealed class ShopPanelTests : IDisposable
{
    private readonly EconFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_shop_opens_on_the_cue_tab_builds_the_packs_on_the_chat_tab_and_closes_by_the_back_path()
    {
        var menu = f.On(() =>
        {
            global::Brellic.Game.Match.GameManager.Instance.Account.coinsCount = 12345;
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var m = EconomyMenu.For(f.Device);
            m.shop = ShopPanel.Create(canvas.Transform);
            return m;
        });
        f.Host.Step();
        // With nothing open CloseTop returns false; the same call returns true below, once there
        // is a shop to close.
        Assert.False(f.On(menu.CloseTop));

        f.On(menu.ShowShop);
        f.Host.Step();
        var shop = menu.shop!;
        Assert.Equal((true, true, false), f.On(() => (shop.shopScreen.ActiveSelf, shop.cueShopUI.ActiveSelf, shop.chatShopUI.ActiveSelf)));
        Assert.Equal(UIState.ShopScreen, f.On(() => OnlineGame.uiState));
        Assert.Equal("12 345", f.On(() => shop.coinsTextShop.Content));
        Assert.Same(shop.coinsTextShop, f.On(() => OnlineRefs.Instance.coinsTextShop));
        Assert.Equal(CueOffer.All.Count, f.On(() => EngineObject.FindObjectsOfType<CueShopController>().Length));

        f.On(shop.ShowChatShopUI);
        f.Host.Step();
        // Sorted because the check is on which pack indexes exist, 0 to 7, and not on the order in
        // which the search finds them.
        var packs = f.On(() => EngineObject.FindObjectsOfType<ChatShopController>().Select(c => c.index).OrderBy(i => i).ToArray());
        Assert.Equal(Enumerable.Range(0, 8), packs);

        Assert.True(f.On(menu.CloseTop));
        Assert.Equal((false, UIState.MainMenuScreen), f.On(() => (shop.shopScreen.ActiveSelf, OnlineGame.uiState)));
    }
}
