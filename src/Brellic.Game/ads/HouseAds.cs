using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.UI;
using Brellic.Game.Art;
using Brellic.Game.UI;

namespace Brellic.Game.Ads;

/// <summary>The house-ad canvas, and the one call screens make at the moments they show an ad.</summary>
public static class HouseAds
{
    public const int SortingOrder = 160;

    /// <summary>The house ad or its fallback; the plain interstitial where no house-ad controller runs.</summary>
    public static void ShowAd()
    {
        if (HouseAdController.Current is { } controller) controller.ShowAd();
        else AdsManager.instance?.ShowInterstitial(false);
    }

    /// <summary>The device's house-ad canvas with its controller, unless it has one already.</summary>
    public static HouseAdController Ensure()
    {
        if (HouseAdController.Current is { } existing) return existing;
        var root = new GameObject("HouseAds");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var controller = root.AddComponent<HouseAdController>();
        controller.houseAdsObject = root;
        var panel = UiFactory.Node("LoadingPanel", root.Transform);
        panel.Rect().Stretch();
        UiFactory.Veil("Veil", panel.Transform, 230);
        var view = UiFactory.Node("AdView", panel.Transform);
        view.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(1000, 560));
        controller.adView = view.AddComponent<Image>();
        controller.adView.PreserveAspect = true;
        var store = UiFactory.Button("StoreButton", panel.Transform, "GET IT", new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(260, 64), ButtonStyle.Accent);
        store.OnClick.AddListener(controller.openAppStore);
        var close = UiFactory.Button("CloseButton", panel.Transform, "X", new Vector2(1f, 1f), new Vector2(-24, -20), new Vector2(64, 64), ButtonStyle.Neutral);
        close.OnClick.AddListener(controller.closeAd);
        panel.SetActive(false);
        controller.loadingPanel = panel;
        return controller;
    }
}
