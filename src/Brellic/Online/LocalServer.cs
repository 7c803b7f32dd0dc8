using Brellic.Server;
using Brellic.Contracts.Ads;

namespace Brellic.Online;

/// <summary>
/// Where the game's services are: the address given, else the local server when one answers, else a server
/// started inside this process (kept until the returned handle is disposed).
/// </summary>
public static class LocalServer
{
    public static readonly Uri DefaultAddress = new(ServerOptions.DefaultUrls);

    public sealed class Handle(Uri address, ServerHost? owned) : IAsyncDisposable
    {
        public Uri Address { get; } = address;

        /// <summary>Set when this process runs the server itself.</summary>
        public ServerHost? Owned { get; } = owned;

        public async ValueTask DisposeAsync()
        {
            if (Owned is not null) await Owned.DisposeAsync();
        }
    }

    public static async Task<Handle> ResolveAsync(string? server, TimeSpan? probeTimeout = null)
    {
        if (!string.IsNullOrWhiteSpace(server))
        {
            if (!Uri.TryCreate(server, UriKind.Absolute, out var given) || (given.Scheme != "http" && given.Scheme != "https"))
                throw new ArgumentException($"--server needs an http or https address, not '{server}'.");
            return new Handle(given, null);
        }
        if (await AnswersAsync(DefaultAddress, probeTimeout ?? TimeSpan.FromSeconds(1))) return new Handle(DefaultAddress, null);
        try
        {
            var host = await ServerHost.StartAsync(new ServerOptions { Urls = ServerOptions.DefaultUrls });
            return new Handle(host.BaseAddress, host);
        }
        catch (IOException)
        {
            // Another window started one on the default port a moment ago.
            return new Handle(DefaultAddress, null);
        }
    }

    /// <summary>Whether a Brellic server answers at the address (its house-ad campaign is public).</summary>
    public static async Task<bool> AnswersAsync(Uri address, TimeSpan timeout)
    {
        using var http = new HttpClient { BaseAddress = address, Timeout = timeout };
        try
        {
            using var answer = await http.GetAsync(HouseAdPaths.Campaign.TrimStart('/'));
            return answer.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }
}
