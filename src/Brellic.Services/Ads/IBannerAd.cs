/*
 * A banner made by IAdSdk.CreateBanner, which fixes its size and position; it has no events.
 */
namespace Brellic.Services.Ads;

public interface IBannerAd
{
    void Load();
    void Show();
    void Hide();
}
