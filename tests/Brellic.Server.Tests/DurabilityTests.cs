/*
 * Starts the server as a child process, writes through its HTTP interface, kills it without a
 * shutdown and starts it again on the same port, database and settings file. The second process
 * must then return the player, data, friend, purchase and email account that the first one
 * acknowledged. StartChild and WaitUntilUp bring a process up, and Login and WithTicket provide
 * signed-in clients. The abstract class holds the test, and its nested subclasses run it once for
 * each kind of store.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using Brellic.Server.Tests.Storage;
using Brellic.Contracts.Backend;
using Brellic.TestSupport;

namespace Brellic.Server.Tests;

/// <summary>Acknowledged writes survive a killed server process, and signing in again finds everything.</summary>
public abstract class DurabilityTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "brellic-kill-" + Guid.NewGuid().ToString("N"));
    private readonly StoreKind store;
    /// <summary>
    /// Filled at the first use of Db and then kept, so the restarted process opens the database the
    /// killed one wrote. A new value on each read would give the second process an empty store.
    /// </summary>
    private string? db;

    protected DurabilityTests(StoreKind store)
    {
        this.store = store;
        Directory.CreateDirectory(folder);
    }

    /// <summary>The standalone server's --db: a file in the folder, or a new PostgreSQL database.</summary>
    private string Db => db ??= store == StoreKind.Postgres ? PostgresCluster.NewDatabase() : Path.Combine(folder, "b.db");

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [StoreFact]
    public async Task Every_acknowledged_write_is_there_after_kill_9_and_restart()
    {
        // Both processes use this port in turn, so the same HttpClient address reaches whichever
        // one is running.
        var port = LoopbackPorts.Free();
        var http = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}") };
        var customId = Guid.NewGuid().ToString();
        var email = $"k{Guid.NewGuid():N}@example.com";

        string playerId, emailPlayer;
        const int writes = 40;
        using (var first = StartChild(port))
        {
            await WaitUntilUp(http);
            var login = await Login(http, customId);
            playerId = login.PlayerId;
            // The ticket goes on a client of its own, which leaves http without a session for
            // registering and signing in.
            var client = WithTicket(http.BaseAddress!, login.SessionTicket);
            // This second player serves twice: as the friend to be added and as an account that
            // can sign in by email later.
            var reg = await (await http.PostAsJsonAsync(BackendPaths.Register, new RegisterRequest("B8E1", email, "secret1", null)))
                .Content.ReadFromJsonAsync<LoginResponse>();
            emailPlayer = reg!.PlayerId;
            for (var i = 0; i < writes; i++)
            {
                // Each pass overwrites Score and adds a new key. A lost last write would show in
                // Score, and a lost earlier one as a missing key.
                var r = await client.PostAsJsonAsync(BackendPaths.UpdatePlayerData,
                    new UpdatePlayerDataRequest(new() { ["Score"] = i.ToString(), [$"k{i}"] = "v" }, "Public"));
                // Only a success status makes the write an acknowledged one, which is what the
                // test promises to find again.
                r.EnsureSuccessStatusCode();
            }
            (await client.PostAsJsonAsync(BackendPaths.AddFriend, new FriendRequest(emailPlayer))).EnsureSuccessStatusCode();
            (await client.PostAsJsonAsync(BackendPaths.BuyCue, new BuyItemRequest("durable-buy", EconomyCatalog.Cues[1].Index))).EnsureSuccessStatusCode();
            first.Kill(); // SIGKILL: no shutdown code runs
            // The port and the database files are free only once the process has ended; starting
            // the second one earlier could fail for that reason alone.
            await first.WaitForExitAsync();
        }

        using var second = StartChild(port);
        try
        {
            await WaitUntilUp(http);
            // The old ticket is not used again. The same custom id must lead to the same player,
            // and NewlyCreated would be true if the account had been lost and made anew.
            var again = await Login(http, customId);
            Assert.Equal(playerId, again.PlayerId);
            Assert.False(again.NewlyCreated);
            var client = WithTicket(http.BaseAddress!, again.SessionTicket);
            var data = (await (await client.PostAsJsonAsync(BackendPaths.GetPlayerData, new GetPlayerDataRequest(playerId)))
                .Content.ReadFromJsonAsync<PlayerDataResponse>())!.Data;
            // The loop ran from 0 to 39, so the last acknowledged score is "39".
            Assert.Equal((writes - 1).ToString(), data["Score"]);
            Assert.All(Enumerable.Range(0, writes), i => Assert.True(data.ContainsKey($"k{i}")));
            var friends = (await (await client.PostAsJsonAsync(BackendPaths.GetFriends, new GetFriendsRequest(false)))
                .Content.ReadFromJsonAsync<FriendsResponse>())!.Friends;
            Assert.Equal(emailPlayer, Assert.Single(friends).FriendPlayerId);
            var wallet = (await (await client.PostAsJsonAsync(BackendPaths.GetWallet, new { })).Content.ReadFromJsonAsync<WalletResponse>())!;
            // Both figures come from the catalogue, so the check holds when prices change. It
            // fails if the purchase was lost or charged twice.
            Assert.Equal(EconomyCatalog.StartingCoins - EconomyCatalog.Cues[1].Price, wallet.Coins);
            // Signing in by email shows that the stored password survived too, not just the
            // player's row.
            var byEmail = await http.PostAsJsonAsync(BackendPaths.LoginWithEmail, new LoginWithEmailRequest("B8E1", email, "secret1"));
            Assert.Equal(emailPlayer, (await byEmail.Content.ReadFromJsonAsync<LoginResponse>())!.PlayerId);
        }
        finally
        {
            // The child would outlive the test run if a failed assertion skipped this, since
            // disposing a Process does not end it.
            second.Kill();
            await second.WaitForExitAsync();
        }
    }

    private Process StartChild(int port)
    {
        // The server's assembly lies beside the test assembly and is run through the dotnet host.
        var dll = Path.Combine(AppContext.BaseDirectory, "Brellic.Server.dll");
        var info = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { dll, "--urls", $"http://127.0.0.1:{port}", "--db", Db,
                "--settings", Path.Combine(folder, "s.json") },
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        var p = Process.Start(info)!;
        // Unread output would fill the pipe and block the child, so empty handlers drain both
        // streams.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static async Task WaitUntilUp(HttpClient http)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (true)
        {
            // This covers a server that answers but never with 200. Refused connections are
            // swallowed below until the same deadline, after which they escape as they are.
            if (DateTime.UtcNow > deadline) throw new TimeoutException("The server process did not start.");
            try
            {
                var r = await http.GetAsync("/ServerPlay/default.php?os=android&calling_app=android");
                if (r.StatusCode == HttpStatusCode.OK) return;
            }
            catch (HttpRequestException) when (DateTime.UtcNow < deadline)
            {
            }
            // Polling a starting child process: there is no clock to fake here.
            await Task.Delay(100);
        }
    }

    private static async Task<LoginResponse> Login(HttpClient http, string customId)
    {
        // The same request creates the player before the kill and finds it afterwards;
        // NewlyCreated in the answer tells the two apart.
        var r = await http.PostAsJsonAsync(BackendPaths.LoginWithCustomId, new LoginWithCustomIdRequest("B8E1", customId, true));
        r.EnsureSuccessStatusCode();
        return (await r.Content.ReadFromJsonAsync<LoginResponse>())!;
    }

    private static HttpClient WithTicket(Uri address, string ticket)
    {
        var c = new HttpClient { BaseAddress = address };
        c.DefaultRequestHeaders.Add(BackendPaths.SessionHeader, ticket);
        return c;
    }


    /// <summary>
    /// Inherits the test and only picks the store; the base class is abstract, so xUnit runs it
    /// through these subclasses alone.
    /// </summary>
    public sealed class OnSqlite() : DurabilityTests(StoreKind.Sqlite);

    public sealed class OnPostgres() : DurabilityTests(StoreKind.Postgres), IOnPostgres;
}
