using Brellic.Contracts.Ads;
using Brellic.Services.Http;

namespace Brellic.Services.Ads;

/// <summary>Asks the ad service for a creative and downloads its picture; one callback either way.</summary>
internal sealed class AdCreativeLoader(JsonHttp http)
{
    public sealed record Creative(AdResponse Info, byte[] Picture);

    public void Load<TBody>(string path, TBody body, Action<Creative> onLoaded, Action<string> onFailed) =>
        http.Post<TBody, AdResponse>(path, body, null, answer =>
        {
            if (!answer.Filled || answer.ImageUrl is null) { onFailed(answer.Message ?? "No fill."); return; }
            http.GetBytes(answer.ImageUrl, bytes => onLoaded(new Creative(answer, bytes)), e => onFailed(e.Message));
        }, e => onFailed(e.Message));

    /// <summary>Reports a rewarded creative watched to its end; the answer is the service's signed confirmation, or null.</summary>
    public void Complete(string? creativeId, Action<string?> onAnswer)
    {
        if (string.IsNullOrEmpty(creativeId)) { onAnswer(null); return; }
        http.Post<RewardedCompletionRequest, RewardedCompletionResponse>(AdPaths.RewardedCompletion, new(creativeId), null,
            r => onAnswer(r.Completion), _ => onAnswer(null));
    }
}
