/*
 * Sends JSON, text and picture requests over one HttpClient and reports each outcome through the
 * main-thread queue. The public methods build a request and start SendAsync or SendBytesAsync
 * without awaiting it, so they return before the answer exists. Since nobody observes those tasks,
 * both send methods record a failure in a local error and choose the callback at the end.
 * ReadError turns a refusal's body into the error given to the caller.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Brellic.Contracts.Backend;

namespace Brellic.Services.Http;

/// <summary>
/// JSON requests for the service clients. Every call ends in exactly one callback, posted to the main
/// thread: the answer, or a ServiceError for a refusal, a network failure, a timeout or a bad answer.
/// </summary>
internal sealed class JsonHttp
{
    /// <summary>
    /// Request bodies, answers and error bodies share these options, so names are camel case when
    /// written and matched without regard to case when read.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web);
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    private readonly HttpClient http;
    private readonly IMainThreadQueue queue;

    public JsonHttp(Uri baseAddress, IMainThreadQueue queue, HttpMessageHandler? handler, TimeSpan? timeout)
    {
        // A handler passed in stays the caller's to dispose, so one handler can serve several
        // clients.
        http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        // Relative paths resolve against this address, while an absolute URL replaces it, which
        // lets GetPlainText and GetBytes reach other hosts.
        http.BaseAddress = baseAddress;
        http.Timeout = timeout ?? DefaultTimeout;
        // Answers are read whole within the timeout, and never grow past this.
        http.MaxResponseContentBufferSize = MaxDownloadBytes;
        this.queue = queue;
    }

    /// <summary>
    /// The optional onReceived sees the answer before onSuccess is posted and does not run on the
    /// main thread by way of the queue, so it must not touch game state that belongs there.
    /// </summary>
    public void Post<TBody, TAnswer>(string path, TBody body, Action<HttpRequestMessage>? decorate,
        Action<TAnswer> onSuccess, Action<ServiceError> onError, Action<TAnswer>? onReceived = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = JsonContent.Create(body, options: Options) };
        // Runs before the send starts, on the caller's thread, so whatever it adds to the request
        // must be ready by now.
        decorate?.Invoke(request);
        _ = SendAsync(request, onSuccess, onError, onReceived: onReceived);
    }

    public void Get<TAnswer>(string path, Action<HttpRequestMessage>? decorate, Action<TAnswer> onSuccess, Action<ServiceError> onError)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, path);
        decorate?.Invoke(request);
        _ = SendAsync(request, onSuccess, onError);
    }

    /// <summary>The raw text of a GET answer (graph reads keep it for callers that parse it themselves).</summary>
    public void GetText(string path, Action<HttpRequestMessage>? decorate, Action<string> onSuccess, Action<ServiceError> onError)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, path);
        decorate?.Invoke(request);
        _ = SendAsync(request, onSuccess, onError, raw: true);
    }

    /// <summary>A GET of plain text from any address (house-ad campaign).</summary>
    public void GetPlainText(string url, Action<string> onSuccess, Action<ServiceError> onError)
    {
        _ = SendAsync(new HttpRequestMessage(HttpMethod.Get, url), onSuccess, onError, raw: true);
    }

    /// <summary>The bytes of a GET answer (pictures), bounded in size.</summary>
    public void GetBytes(string url, Action<byte[]> onSuccess, Action<ServiceError> onError)
    {
        _ = SendBytesAsync(url, onSuccess, onError);
    }

    /// <summary>
    /// 8,388,608 bytes. The constructor applies it to the whole client, so it bounds JSON and text
    /// answers as well as pictures; a larger body fails as a HttpRequestException and is reported
    /// as NetworkError.
    /// </summary>
    private const int MaxDownloadBytes = 8 * 1024 * 1024;

    private async Task SendBytesAsync(string url, Action<byte[]> onSuccess, Action<ServiceError> onError)
    {
        ServiceError? error = null;
        byte[] bytes = [];
        try
        {
            // GetAsync completes only once the body is buffered, so the timeout and the size limit
            // cover the download itself and not just the headers.
            using var response = await http.GetAsync(url).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                error = new ServiceError("Http" + (int)response.StatusCode, $"The download failed (status {(int)response.StatusCode}).");
            else
                bytes = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
        }
        catch (TaskCanceledException) { error = new ServiceError(ServiceError.Timeout, "The download did not finish in time."); }
        catch (Exception e) when (e is HttpRequestException or InvalidOperationException or UriFormatException)
        {
            // A malformed address also lands here, because the string is parsed inside the try.
            error = new ServiceError(ServiceError.NetworkError, "The download failed: " + e.Message);
        }
        if (error is not null) queue.Post(() => onError(error));
        else queue.Post(() => onSuccess(bytes));
    }

    /// <summary>
    /// With raw set, TAnswer must be string: the text is cast through object, and another type
    /// would fail the cast and end as an error.
    /// </summary>
    private async Task SendAsync<TAnswer>(HttpRequestMessage request, Action<TAnswer> onSuccess, Action<ServiceError> onError,
        bool raw = false, Action<TAnswer>? onReceived = null)
    {
        ServiceError? error = null;
        TAnswer? answer = default;
        try
        {
            using var response = await http.SendAsync(request).ConfigureAwait(false);
            // The body is read before the status is checked because a refusal carries its code and
            // message there.
            var text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                error = ReadError(text, (int)response.StatusCode);
            else if (raw)
                answer = (TAnswer)(object)text;
            else
                answer = JsonSerializer.Deserialize<TAnswer>(text, Options);
            // A JSON body of null deserializes to null and is caught here. An empty body is a
            // JsonException instead when JSON is expected, but a valid empty string when raw.
            if (error is null && answer is null)
                error = new ServiceError(ServiceError.InvalidResponse, "The server sent an empty answer.");
        }
        catch (TaskCanceledException)
        {
            // No cancellation token is passed to the send, so a cancelled task means that the
            // client's timeout ran out.
            error = new ServiceError(ServiceError.Timeout, "The server did not answer in time.");
        }
        catch (HttpRequestException e)
        {
            error = new ServiceError(ServiceError.NetworkError, "The server could not be reached: " + e.Message);
        }
        catch (JsonException)
        {
            error = new ServiceError(ServiceError.InvalidResponse, "The server's answer could not be read.");
        }
        catch (Exception e)
        {
            // Catches whatever is left, since an exception escaping here would leave the caller
            // without a callback.
            error = new ServiceError(ServiceError.NetworkError, "The request failed: " + e.Message);
        }
        finally
        {
            request.Dispose();
        }

        if (error is null && onReceived is not null)
        {
            // If this step throws, the answer counts as unusable and onError is posted in place of
            // onSuccess.
            try { onReceived(answer!); }
            catch (Exception e) { error = new ServiceError(ServiceError.InvalidResponse, "The answer could not be used: " + e.Message); }
        }
        if (error is not null) queue.Post(() => onError(error));
        else queue.Post(() => onSuccess(answer!));
    }

    /// <summary>
    /// The service's own code and message are used only when both are present. A 404 with an HTML
    /// page, an empty body or {} gives the code "Http404" instead.
    /// </summary>
    private static ServiceError ReadError(string text, int status)
    {
        try
        {
            if (JsonSerializer.Deserialize<ErrorResponse>(text, Options) is { Error: not null, Message: not null } e)
                return new ServiceError(e.Error, e.Message);
        }
        catch (JsonException)
        {
        }
        return new ServiceError("Http" + status, $"The server refused the request (status {status}).");
    }
}
