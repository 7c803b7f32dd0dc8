/*
 * Builds the menu and results scenes in a headless host and checks on-screen rectangles, draw
 * order and hit testing against the Daily Wheel button and the ad banner. Scene objects are
 * touched only inside a device scope, and frames are run between scopes so that changes reach the
 * layout before it is measured. Layout gathers named rectangles for one window size and
 * NothingOverlaps judges them; the remaining tests set up their own host because they need a
 * dialog, the shop or the results screen.
 */
using Brellic.Engine.Core;
using Brellic.Engine.Hosting;
using Brellic.Engine.Pointer;
using Brellic.Engine.Rendering;
using Brellic.Engine.UI;
using Brellic.Game.Ads;
using Brellic.Game.Online;
using Brellic.Game.Scenes.Online;
using Brellic.Game.Shop;
using Brellic.Services.Ads;

namespace Brellic.Game.Tests.Scenes;

public sealed class MenuLayoutTests
{
    /// <summary>The menu at a window size, with the Daily Wheel entry and the widest ad banner along the bottom.</summary>
    private static Dictionary<string, ScreenRect> Layout(int width, int height, Func<InitMenuScript, GameObject> screen, params string[] names)
    {
        using var host = new HeadlessHost();
        // The window size is set before the scene loads, so the canvases are built and laid out at
        // the size under test.
        host.Backend.ScreenWidth = width;
        host.Backend.ScreenHeight = height;
        using (host.Device.Enter())
        {
            host.Device.Scenes.Register(SceneNames.Menu, MenuScene.Build);
            host.Device.Scenes.LoadNow(SceneNames.Menu);
            var panels = new GameObject("EconomyCanvas");
            panels.AddComponent<RectTransform>();
            // The wheel button's canvas gets the sorting order of the real economy panels, so its
            // place relative to the menu matches the game's.
            panels.AddComponent<Canvas>().SortingOrder = EconomyScenes.PanelsOrder;
            EconomyScenes.WheelButton(panels.Transform, () => { });
            // 468 by 60 is the widest banner, which makes this the tightest case for controls near
            // the bottom edge.
            AdOverlay.Create().ShowBanner([], 468, 60, AdPosition.Bottom);
        }
        host.RunFrames(2);
        using (host.Device.Enter())
        {
            var menu = EngineObject.FindObjectOfType<InitMenuScript>()!;
            // The main menu is hidden first so that only the requested screen shows. When that
            // screen is the main menu itself, the next line turns it back on.
            menu.menuCanvas.SetActive(false);
            screen(menu).SetActive(true);
        }
        // The newly shown screen needs frames of its own before its bounds are read.
        host.RunFrames(2);
        using (host.Device.Enter())
        {
            var found = new Dictionary<string, ScreenRect>();
            // The wheel button and banner join each list, so a caller's controls are tested
            // against both without naming them.
            foreach (var name in names.Append("WheelButton").Append("Banner"))
            {
                // An absent name throws instead of being skipped; otherwise a renamed control
                // would drop out of the check unnoticed.
                var go = GameObject.Find(name) ?? throw new InvalidOperationException(name + " not found");
                found[name] = go.GetComponent<RectTransform>()!.ScreenBounds;
            }
            return found;
        }
    }

    /// <summary>
    /// Requires each rectangle to lie inside the window and each pair to be disjoint. Rectangles
    /// that only share an edge pass.
    /// </summary>
    private static void NothingOverlaps(Dictionary<string, ScreenRect> rects, int width, int height)
    {
        var list = rects.ToList();
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i].Value;
            // The far edges have half a pixel of tolerance for rounding: in a 1280-wide window an
            // XMax of 1280.5 passes and 1280.6 fails. The near edges have none.
            Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f, $"{list[i].Key} leaves the {width}x{height} window");
            // Starting at i + 1 tests each pair once and keeps a rectangle from being compared
            // with itself, which would count as an overlap.
            for (int j = i + 1; j < list.Count; j++)
            {
                var o = r.Intersect(list[j].Value);
                Assert.True(o.Width <= 0 || o.Height <= 0, $"{list[i].Key} overlaps {list[j].Key} at {width}x{height}");
            }
        }
    }

    /// <summary>
    /// The table entries are generated from TableChoices.Count, so a table added there is included
    /// in the overlap check.
    /// </summary>
    private static readonly string[] TableList =
        ["Heading", "LobbyCoins", "LobbyCoinIcon", "Back", "RulesButton", .. Enumerable.Range(1, TableChoices.Count).Select(t => "Table" + t)];

    /// <summary>
    /// The sizes range from 5:4 to 2.4:1, because scaling can push controls together in either
    /// direction.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1600, 900)]
    [InlineData(1024, 768)]
    [InlineData(1280, 1024)]
    [InlineData(1920, 800)]
    public void On_the_table_list_nothing_overlaps(int width, int height) =>
        NothingOverlaps(Layout(width, height, m => m.tablesCanvas, TableList), width, height);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 800)]
    public void On_the_main_menu_nothing_overlaps(int width, int height) =>
        NothingOverlaps(Layout(width, height, m => m.menuCanvas,
            "PlayerAvatar", "PlayerName", "CoinIcon", "CoinsText", "GameTitle", "PlayOnline", "PrivateTable", "PlayOffline",
            "PlayVsComputer", "ChangeName", "SwitchUser", "Settings"), width, height);

    /// <summary>
    /// Checks input and drawing separately: a veil could block the pointer and still be painted
    /// beneath the banner.
    /// </summary>
    [Fact]
    public void A_menu_dialog_covers_the_Daily_Wheel_button_and_the_ad_banner()
    {
        using var host = new HeadlessHost();
        using (host.Device.Enter())
        {
            host.Device.Scenes.Register(SceneNames.Menu, MenuScene.Build);
            host.Device.Scenes.LoadNow(SceneNames.Menu);
            var panels = new GameObject("EconomyCanvas");
            panels.AddComponent<RectTransform>();
            panels.AddComponent<Canvas>().SortingOrder = EconomyScenes.PanelsOrder;
            EconomyScenes.WheelButton(panels.Transform, () => { });
            AdOverlay.Create().ShowBanner([], 468, 60, AdPosition.Bottom);
        }
        host.RunFrames(2);
        using (host.Device.Enter()) EngineObject.FindObjectOfType<InitMenuScript>()!.showChangeDialog();
        host.RunFrames(2);
        using (host.Device.Enter())
        {
            // The wheel's centre is where a press would reach the button if the dialog did not
            // cover it, so the hit there must be the veil.
            var wheel = GameObject.Find("WheelButton")!.GetComponent<RectTransform>()!.ScreenBounds.Center;
            Assert.Equal("Veil", PointerDispatcher.For(host.Device).HitTest(wheel)?.Name);
            // Drawn in order: the banner, then the dialog's veil over it.
            var images = host.Device.DrawList.Images.Select(i => i.Rect).ToList();
            // The banner is recognised in the draw list by its size alone, which holds only while
            // it is drawn unscaled at this window size.
            int banner = images.FindIndex(r => r.Width == 468 && r.Height == 60);
            // The last full-window image is taken, as a background of the same size may come
            // earlier. A missing veil gives -1, which fails the comparison below.
            int veil = images.FindLastIndex(r => r.Width == 1280 && r.Height == 720);
            Assert.True(banner >= 0 && banner < veil, $"the banner (at {banner}) is drawn over the dialog's veil (at {veil})");
        }
    }

    /// <summary>
    /// Loads the results scene and opens the shop over it, so one banner serves to check the
    /// controls of both.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 800)]
    public void The_results_buttons_and_the_shop_list_stay_clear_of_the_ad_banner(int width, int height)
    {
        using var host = new HeadlessHost();
        host.Backend.ScreenWidth = width;
        host.Backend.ScreenHeight = height;
        using (host.Device.Enter())
        {
            host.Device.Scenes.Register(SceneNames.WinnerScene, WinnerScene.Build);
            host.Device.Scenes.LoadNow(SceneNames.WinnerScene);
            var panels = new GameObject("EconomyCanvas");
            panels.AddComponent<RectTransform>();
            panels.AddComponent<Canvas>().SortingOrder = EconomyScenes.PanelsOrder;
            var shop = ShopPanel.Create(panels.Transform);
            shop.shopScreen.SetActive(true);
            shop.ShowCueShopUI();
            AdOverlay.Create().ShowBanner([], 468, 60, AdPosition.Bottom);
        }
        host.RunFrames(2);
        // Both shown: the share button after a social sign-in, the rematch button when a stake can be paid again.
        using (host.Device.Enter())
        {
            var results = EngineObject.FindObjectOfType<Brellic.Game.Balls.Results.WinnerControllerScript>()!;
            results.shareButton!.SetActive(true);
            results.rematchButton!.SetActive(true);
        }
        // The two buttons were just activated, so a frame has to pass before their bounds are
        // measured.
        host.RunFrames(1);
        using (host.Device.Enter())
        {
            var banner = GameObject.Find("Banner")!.GetComponent<RectTransform>()!.ScreenBounds;
            // Each control is compared with the banner only; overlaps among the controls
            // themselves are not tested here.
            foreach (var name in new[] { "Rematch", "Chat", "Menu", "Share", "CueShop" })
            {
                var r = (GameObject.Find(name) ?? throw new InvalidOperationException(name + " not found")).GetComponent<RectTransform>()!.ScreenBounds;
                var o = r.Intersect(banner);
                Assert.True(o.Width <= 0 || o.Height <= 0, $"{name} lies under the banner at {width}x{height}");
            }
        }
    }

    /// <summary>
    /// Compares the left edges of the hint and the typed text, so the text does not jump sideways
    /// when the hint gives way to it.
    /// </summary>
    [Fact]
    public void A_fields_hint_starts_inside_the_field_where_typed_text_starts()
    {
        using var host = new HeadlessHost();
        using (host.Device.Enter())
        {
            host.Device.Scenes.Register(SceneNames.Menu, MenuScene.Build);
            host.Device.Scenes.LoadNow(SceneNames.Menu);
        }
        host.RunFrames(2);
        using (host.Device.Enter()) EngineObject.FindObjectOfType<InitMenuScript>()!.showChangeDialog();
        host.RunFrames(2);
        using (host.Device.Enter())
        {
            var field = EngineObject.FindObjectOfType<InitMenuScript>()!.inputNewName;
            float left = field.GetComponent<RectTransform>()!.ScreenBounds.X;
            float hint = field.Placeholder!.RectTransform.ScreenBounds.X;
            float text = field.TextComponent!.RectTransform.ScreenBounds.X;
            // With the field's left edge at 400, the hint has to start between 408 and 420, both
            // ends included.
            Assert.InRange(hint - left, 8f, 20f);
            // The third argument is a precision: the two edges must agree when rounded to one
            // decimal place.
            Assert.Equal(text, hint, 1);
        }
    }
}
