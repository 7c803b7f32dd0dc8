using Brellic.Services.Http;

namespace Brellic.Services.Downloads;

/// <summary>Picture and text downloads over HTTP, with a timeout so every call ends in a callback.</summary>
public sealed class HttpDownloads(IMainThreadQueue queue, HttpMessageHandler? handler = null, TimeSpan? timeout = null)
    : IPictureDownloader, IHttpTextClient
{
    private readonly JsonHttp http = new(new Uri("http://localhost/"), queue, handler, timeout);

    public void Download(string url, Action<byte[]> onSuccess, Action<ServiceError> onError)
    {
        if (!IsWebAddress(url)) { queue.Post(() => onError(NotAnAddress(url))); return; }
        http.GetBytes(url, onSuccess, onError);
    }

    public void GetText(string url, Action<string> onSuccess, Action<ServiceError> onError)
    {
        if (!IsWebAddress(url)) { queue.Post(() => onError(NotAnAddress(url))); return; }
        http.GetPlainText(url, onSuccess, onError);
    }

    // Only web addresses: a file: or other scheme from a server answer must not read local files.
    private static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    private static ServiceError NotAnAddress(string url) =>
        new(ServiceError.InvalidResponse, $"Not a web address: {(url.Length > 80 ? url[..80] : url)}");
}
