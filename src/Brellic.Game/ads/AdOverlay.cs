using System.Globalization;
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Rendering;
using Brellic.Engine.UI;
using Brellic.Game.Art;
using Brellic.Game.Online;
using Brellic.Game.UI;
using Brellic.Services.Ads;

namespace Brellic.Game.Ads;

/// <summary>
/// The ad layer above every scene: a banner strip, and a full-screen ad with a close control. A rewarded ad
/// counts down in real time and completes when the count reaches zero; closing it earlier completes nothing.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    public const int SortingOrder = 150;

    /// <summary>The banner's own layer: above the screens and their panels, below every dialog.</summary>
    public const int BannerOrder = 90;
    public const string RewardIn = "Reward in ";

    public GameObject fullScreen = null!;
    public Image picture = null!;
    public Text countText = null!;
    public Button closeButton = null!;
    public Image banner = null!;

    private Action<bool>? finished;
    private float remaining;
    private bool counting;

    public bool IsShowing => fullScreen.ActiveSelf;

    public static AdOverlay Create()
    {
        var root = new GameObject("AdOverlay");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        DontDestroyOnLoad(root);
        var overlay = root.AddComponent<AdOverlay>();

        // The banner belongs to the screen under it, so dialogs and their dimming cover it; a full-screen ad covers all.
        var bannerRoot = new GameObject("AdBanner");
        bannerRoot.AddComponent<RectTransform>();
        bannerRoot.AddComponent<Canvas>().SortingOrder = BannerOrder;
        DontDestroyOnLoad(bannerRoot);
        var bannerNode = UiFactory.Node("Banner", bannerRoot.Transform);
        overlay.banner = bannerNode.AddComponent<Image>();
        // The strip sits over the bottom of every screen; it must not swallow the game's own controls there.
        overlay.banner.RaycastTarget = false;
        AddAdBadge(bannerNode.Transform);
        bannerNode.SetActive(false);

        var full = UiFactory.Node("FullScreenAd", root.Transform);
        full.Rect().Stretch();
        UiFactory.Veil("Veil", full.Transform, 235);
        var pictureNode = UiFactory.Node("Picture", full.Transform);
        pictureNode.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 540));
        overlay.picture = pictureNode.AddComponent<Image>();
        overlay.picture.PreserveAspect = true;
        var count = UiFactory.Label("Count", full.Transform, "", 28, UiFactory.SemiBold, TextAlignment.MiddleLeft);
        count.GameObject.Rect().Place(new Vector2(0f, 1f), new Vector2(30, -20), new Vector2(400, 50));
        overlay.countText = count;
        overlay.closeButton = UiFactory.Button("Close", full.Transform, "X", new Vector2(1f, 1f), new Vector2(-30, -20), new Vector2(64, 64), ButtonStyle.Neutral);
        overlay.closeButton.OnClick.AddListener(overlay.Close);
        full.SetActive(false);
        overlay.fullScreen = full;
        return overlay;
    }

    /// <summary>The small mark that tells a paid ad from the game's own panels.</summary>
    private static void AddAdBadge(Transform parent)
    {
        var badge = UiFactory.Node("AdBadge", parent);
        badge.Rect().Place(new Vector2(0f, 1f), new Vector2(22, -12), new Vector2(36, 20));
        var back = badge.AddComponent<Image>();
        back.Color = new Engine.Graphics.Rgba(250, 200, 40, 255);
        back.RaycastTarget = false;
        var text = UiFactory.Label("Text", badge.Transform, "Ad", 14, UiFactory.Bold);
        text.Color = new Engine.Graphics.Rgba(20, 20, 20, 255);
    }

    /// <summary>A full-screen ad; <paramref name="seconds"/> 0 is an interstitial that only closes.</summary>
    public void ShowFullScreen(byte[] bytes, int seconds, Action<bool> done)
    {
        // A new ad replaces one still showing, which then ends unrewarded.
        End(false);
        picture.Sprite = Decode(bytes);
        picture.Color = picture.Sprite is null ? Palette.PanelFillLight : Engine.Graphics.Rgba.White;
        finished = done;
        remaining = seconds;
        counting = seconds > 0;
        countText.Content = counting ? RewardIn + seconds.ToString(CultureInfo.InvariantCulture) : "";
        fullScreen.SetActive(true);
    }

    public void ShowBanner(byte[] bytes, int width, int height, AdPosition position)
    {
        banner.Sprite = Decode(bytes);
        banner.Color = banner.Sprite is null ? Palette.PanelFillLight : Engine.Graphics.Rgba.White;
        var anchor = position == AdPosition.Top ? new Vector2(0.5f, 1f) : new Vector2(0.5f, 0f);
        banner.GameObject.Rect().Place(anchor, Vector2.Zero, new Vector2(width, height));
        banner.GameObject.SetActive(true);
    }

    public void HideBanner() => banner.GameObject.SetActive(false);

    /// <summary>The close control: an interstitial ends, a rewarded ad ends early without its reward.</summary>
    public void Close() => End(false);

    public override void Update()
    {
        if (!counting || !fullScreen.ActiveSelf) return;
        remaining -= Engine.Timing.Time.UnscaledDeltaTime;
        if (remaining <= 0)
        {
            End(true);
            return;
        }
        countText.Content = RewardIn + ((int)MathF.Ceiling(remaining)).ToString(CultureInfo.InvariantCulture);
    }

    private void End(bool completed)
    {
        var done = finished;
        finished = null;
        counting = false;
        fullScreen.SetActive(false);
        done?.Invoke(completed);
    }

    private static Sprite? Decode(byte[] bytes) => PictureSprite.FromBytes(bytes);
}
