using Brellic.Server;
using Brellic.Server.Auth;
using Brellic.Services.Rooms;
using Microsoft.Extensions.Time.Testing;

namespace Brellic.Realtime.Tests;

/// <summary>The real server on a free loopback port, its clock a fake one the test moves by hand.</summary>
public sealed class RealtimeServer : IAsyncDisposable
{
    public const string AppId = "3f1c7a52-9d4e-4b8a-a6f0-2c5e8d17b934";
    public const string Version = "1.0";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "brellic-rt-" + Guid.NewGuid().ToString("N"));

    private readonly Action<ServerOptions>? configure;

    private RealtimeServer(Action<ServerOptions>? configure = null) => this.configure = configure;

    public FakeTimeProvider Clock { get; } = new(DateTimeOffset.UtcNow);
    public ServerHost Host { get; private set; } = null!;
    public Uri Address => Host.BaseAddress;

    /// <summary><paramref name="configure"/> adds to the options, as a node of several does (its Redis, its shared key).</summary>
    public static async Task<RealtimeServer> StartAsync(string urls = "http://127.0.0.1:0", Action<ServerOptions>? configure = null)
    {
        var server = new RealtimeServer(configure);
        await server.StartHostAsync(urls);
        return server;
    }

    /// <summary>Stops the host and starts a new one on the same port, as a restart would.</summary>
    public async Task RestartAsync()
    {
        var urls = Host.BaseAddress.GetLeftPart(UriPartial.Authority);
        await Host.DisposeAsync();
        await StartHostAsync(urls);
    }

    private async Task StartHostAsync(string urls)
    {
        Directory.CreateDirectory(folder);
        var options = new ServerOptions
        {
            Urls = urls,
            DbPath = Path.Combine(folder, "brellic.db"),
            SettingsPath = Path.Combine(folder, "settings.json"),
            Time = Clock,
        };
        configure?.Invoke(options);
        Host = await ServerHost.StartAsync(options);
    }

    public T Get<T>() where T : notnull => (T)Host.Services.GetService(typeof(T))!;

    public string Token(string playerId, TimeSpan? lifetime = null) =>
        Get<RealtimeTokens>().Issue(playerId, "Name of " + playerId, lifetime ?? TimeSpan.FromHours(1));

    public RealtimeConnectSettings Settings(string playerId, string version = Version) =>
        new(Address, AppId, version, Token(playerId));

    public async ValueTask DisposeAsync()
    {
        await Host.DisposeAsync();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
