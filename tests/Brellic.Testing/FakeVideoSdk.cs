using Brellic.Services.Ads;

namespace Brellic.Testing;

/// <summary>A video SDK whose placements are ready when the test says, and whose next result is scripted.</summary>
public sealed class FakeVideoSdk : IVideoAdSdk
{
    public HashSet<string> Ready { get; } = [];
    public List<string> Shown { get; } = [];
    public VideoAdResult NextResult { get; set; } = VideoAdResult.Finished;

    public void Initialize(string gameId) { }

    public bool IsReady(string placement) => Ready.Contains(placement);

    public string? LastCompletion { get; private set; }

    public void Show(string placement, Action<VideoAdResult>? onResult = null)
    {
        Shown.Add(placement);
        if (NextResult == VideoAdResult.Finished) LastCompletion = "video-" + placement + "-" + Shown.Count;
        onResult?.Invoke(NextResult);
    }
}
