/*
 * Starts real servers and checks what they leave behind in the log, the settings file and the
 * database. BackendClient reports through callbacks on a CallbackQueue, and CallbackQueue.Await
 * turns each pair of success and failure callbacks into a task, with a failure thrown as
 * ServiceCallException. Each test sets up its own server or folder, so they share no state.
 */
using System.Net.Http.Json;
using Brellic.Server.Settings;
using Brellic.Services.Backend;
using Brellic.Contracts.Backend;
using Microsoft.Extensions.DependencyInjection;

namespace Brellic.Server.Tests;

public sealed class SecretsAndRestartTests
{
    [Fact]
    public async Task No_secret_reaches_the_log()
    {
        var log = new LogCapture();
        // The capture is configured before InitializeAsync starts the server, so lines written
        // during the start are searched too.
        await using var server = new ServerFixture { Configure = o => { o.LoggerProvider = log; return o; } };
        await server.InitializeAsync();
        var queue = new CallbackQueue();
        var client = new BackendClient(server.Host.BaseAddress, queue, "B8E1");
        const string password = "Sup3rSecretPw";
        var email = $"s{Guid.NewGuid():N}@example.com";

        var login = await server.Http.PostAsJsonAsync(BackendPaths.Register, new RegisterRequest("B8E1", email, password, null));
        var ticket = (await login.Content.ReadFromJsonAsync<LoginResponse>())!.SessionTicket;
        await CallbackQueue.Await<LoginResult>((ok, fail) => client.LoginWithEmail(email, password, ok, fail));
        var settings = server.Host.Services.GetRequiredService<ServerSettings>();
        var token = await CallbackQueue.Await<string>((ok, fail) => client.GetRealtimeToken(settings.Secrets.RoomAppId, ok, fail));
        // The wrong password is the right one plus a letter, so the search for the password below
        // would also find this attempt in the log.
        await Assert.ThrowsAsync<ServiceCallException>(() =>
            CallbackQueue.Await<LoginResult>((ok, fail) => client.LoginWithEmail(email, password + "x", ok, fail)));
        // A body that cannot be parsed takes the server through its error path, which may log
        // differently. The reply itself is not checked.
        await server.Http.PostAsync(BackendPaths.GetTitleData, new StringContent("{oops", System.Text.Encoding.UTF8, "application/json"));

        // An empty capture would pass the absence checks below without proving anything.
        Assert.NotEmpty(log.Lines);
        var text = log.All;
        Assert.DoesNotContain(password, text);
        Assert.DoesNotContain(ticket, text);
        Assert.DoesNotContain(token, text);
        // The key is held as bytes, so its Base64 text is what gets searched for.
        Assert.DoesNotContain(Convert.ToBase64String(settings.Secrets.TokenSigningKey), text);
    }

    [Fact]
    public async Task A_settings_file_that_is_not_json_stops_the_start_and_is_kept()
    {
        var folder = Path.Combine(Path.GetTempPath(), "brellic-bad-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "settings.json");
        File.WriteAllText(path, "{ \"secrets\": { \"tokenSigningKey\": ");
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => ServerHost.StartAsync(new ServerOptions
            { Urls = "http://127.0.0.1:0", DbPath = Path.Combine(folder, "db"), SettingsPath = path }));
        Assert.Contains("not valid JSON", e.Message);
        // A start that replaced the broken file with fresh settings would lose the secrets still
        // readable in it.
        Assert.Equal("{ \"secrets\": { \"tokenSigningKey\": ", File.ReadAllText(path));
        Directory.Delete(folder, true);
    }

    [Fact]
    public async Task After_a_restart_the_same_client_and_a_new_sign_in_find_all_data()
    {
        await using var server = new ServerFixture();
        await server.InitializeAsync();
        var queue = new CallbackQueue();
        var customId = Guid.NewGuid().ToString();
        var client = new BackendClient(server.Host.BaseAddress, queue, "B8E1");
        var login = await CallbackQueue.Await<LoginResult>((ok, fail) => client.LoginWithCustomId(customId, true, ok, fail));
        await CallbackQueue.Await((ok, fail) => client.UpdatePlayerData(new Dictionary<string, string> { ["Score"] = "1234" }, ok, fail));

        // The client keeps using this address, so the second server must listen on the same port.
        // The first one is disposed before the start because it holds that port.
        var urls = server.Host.BaseAddress.GetLeftPart(UriPartial.Authority);
        await server.Host.DisposeAsync();
        await using var restarted = await ServerHost.StartAsync(new ServerOptions
            { Urls = urls, DbPath = server.DbPath, SettingsPath = server.SettingsPath });

        // The old client has not signed in again, so this also shows that its session outlives the
        // restart.
        var data = await CallbackQueue.Await<IReadOnlyDictionary<string, string>>((ok, fail) => client.GetPlayerData(login.PlayerId, ok, fail));
        Assert.Equal("1234", data["Score"]);
        var again = await CallbackQueue.Await<LoginResult>((ok, fail) =>
            new BackendClient(restarted.BaseAddress, queue, "B8E1").LoginWithCustomId(customId, true, ok, fail));
        // The sign-in allows an account to be created, so NewlyCreated being false proves that the
        // stored one was found.
        Assert.Equal((login.PlayerId, false), (again.PlayerId, again.NewlyCreated));
    }
}
