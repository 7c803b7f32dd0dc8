using System.Net.Http.Json;
using Brellic.Contracts.Backend;
using Brellic.Server.Tests.Storage;

namespace Brellic.Server.Tests;

/// <summary>A real server on a free loopback port with its own database and settings in a temporary folder.</summary>
public class ServerFixture : IAsyncLifetime
{
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "brellic-test-" + Guid.NewGuid().ToString("N"));
    public ServerHost Host { get; private set; } = null!;
    public HttpClient Http { get; private set; } = null!;
    public Func<ServerOptions, ServerOptions> Configure { get; init; } = o => o;
    public StoreKind Store { get; init; } = StoreKind.Sqlite;

    /// <summary>The SQLite file in <see cref="Folder"/>, or the connection string of a new PostgreSQL database.</summary>
    public string DbPath { get; private set; } = null!;
    public string SettingsPath => Path.Combine(Folder, "settings.json");

    public async Task InitializeAsync()
    {
        if (Store == StoreKind.Postgres && !PostgresCluster.Installed) return;
        Directory.CreateDirectory(Folder);
        DbPath = Store == StoreKind.Postgres ? PostgresCluster.NewDatabase() : Path.Combine(Folder, "brellic.db");
        await StartAsync();
    }

    /// <summary>Stops the server and starts a new one on the same database and settings (on another port).</summary>
    public async Task RestartAsync()
    {
        Http.Dispose();
        await Host.DisposeAsync();
        await StartAsync();
    }

    private async Task StartAsync()
    {
        Host = await ServerHost.StartAsync(Configure(new ServerOptions
        {
            Urls = "http://127.0.0.1:0", DbPath = DbPath, SettingsPath = SettingsPath,
        }));
        Http = new HttpClient { BaseAddress = Host.BaseAddress };
    }

    public async Task DisposeAsync()
    {
        if (Http is null) return;
        Http.Dispose();
        await Host.DisposeAsync();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>The same database and settings served again by a new server, as after a restart.</summary>
    public Task<ServerHost> StartAnotherAsync(TimeProvider? time = null) => ServerHost.StartAsync(
        Configure(new ServerOptions { Urls = "http://127.0.0.1:0", DbPath = DbPath, SettingsPath = SettingsPath, Time = time }));

    /// <summary>Signs a fresh guest in and answers its id and a client that carries its session ticket.</summary>
    public async Task<(string PlayerId, HttpClient Client)> NewPlayerAsync()
    {
        var response = await Http.PostAsJsonAsync(BackendPaths.LoginWithCustomId,
            new LoginWithCustomIdRequest("B8E1", Guid.NewGuid().ToString(), true));
        response.EnsureSuccessStatusCode();
        var login = (await response.Content.ReadFromJsonAsync<LoginResponse>())!;
        var client = new HttpClient { BaseAddress = Host.BaseAddress };
        client.DefaultRequestHeaders.Add(BackendPaths.SessionHeader, login.SessionTicket);
        return (login.PlayerId, client);
    }
}
