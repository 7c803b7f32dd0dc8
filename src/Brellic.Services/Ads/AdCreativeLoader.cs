using Brellic.Services.Contracts.Ads;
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
}
