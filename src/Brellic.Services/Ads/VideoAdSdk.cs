using Brellic.Contracts.Ads;
using Brellic.Services.Http;

namespace Brellic.Services.Ads;

/// <summary>
/// The video-ad SDK over the ad service stand-in. Each placement keeps one video loaded, reloaded after it
/// is shown; "video" can be skipped at once, a rewarded placement finishes only when its count-down ends.
/// </summary>
public sealed class VideoAdSdk : IVideoAdSdk
{
    private readonly AdCreativeLoader loader;
    private readonly IAdPresenter presenter;
    private readonly Dictionary<string, AdCreativeLoader.Creative> ready = new();
    private readonly HashSet<string> loading = new();
    private string gameId = "";

    public static readonly string[] Placements = ["video", "rewardedVideo"];

    public VideoAdSdk(Uri baseAddress, IMainThreadQueue queue, IAdPresenter presenter, HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    {
        loader = new AdCreativeLoader(new JsonHttp(baseAddress, queue, handler, timeout));
        this.presenter = presenter;
    }

    public void Initialize(string gameId)
    {
        this.gameId = gameId;
        foreach (var p in Placements) LoadPlacement(p);
    }

    public bool IsReady(string placement) => ready.ContainsKey(placement);

    public string? LastCompletion { get; private set; }

    public void Show(string placement, Action<VideoAdResult>? onResult = null)
    {
        if (!ready.Remove(placement, out var creative))
        {
            onResult?.Invoke(VideoAdResult.Failed);
            return;
        }
        presenter.ShowRewarded(creative.Picture, Math.Max(1, creative.Info.DurationSeconds), completed =>
        {
            LoadPlacement(placement);
            if (!completed || creative.Info.RewardType is null)
            {
                onResult?.Invoke(completed ? VideoAdResult.Finished : VideoAdResult.Skipped);
                return;
            }
            // A rewarded view counts once the service has confirmed it.
            loader.Complete(creative.Info.CreativeId, completion =>
            {
                LastCompletion = completion;
                onResult?.Invoke(completion is null ? VideoAdResult.Failed : VideoAdResult.Finished);
            });
        });
    }

    // Results of loads arrive on the main thread, where this state is only ever touched.
    private void LoadPlacement(string placement)
    {
        if (!loading.Add(placement)) return;
        loader.Load(AdPaths.VideoRequest, new VideoAdRequest(gameId, placement),
            c => { loading.Remove(placement); ready[placement] = c; },
            _ => loading.Remove(placement));
    }
}
