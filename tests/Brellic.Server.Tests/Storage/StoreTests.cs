/*
 * Runs the same storage checks on SQLite and PostgreSQL, partly over HTTP and partly on services
 * taken from the running host. OnSqlite and OnPostgres each supply one store kind to a theory, and
 * Serve starts a server of its own for every case, so a test may stop or restart it freely. The
 * concurrent tests start synchronous calls with Task.Run so that they overlap, then compare the
 * answers with what was stored.
 */
using System.Net;
using System.Net.Http.Json;
using Brellic.Server.Backend;
using Brellic.Server.Economy;
using Brellic.Server.Social;
using Brellic.Server.Storage;
using Brellic.Contracts.Backend;
using Dapper;
using Microsoft.Extensions.DependencyInjection;

namespace Brellic.Server.Tests.Storage;

/// <summary>The stores behave alike on every engine: what is written is read back, refusals hold, concurrent writers cannot overspend.</summary>
public sealed class StoreTests
{
    /// <summary>
    /// The fixture is not handed out by xUnit here, so it is initialised by hand; the caller
    /// disposes it with await using.
    /// </summary>
    private static async Task<ServerFixture> Serve(StoreKind store)
    {
        var server = new ServerFixture { Store = store };
        await server.InitializeAsync();
        return server;
    }

    private static async Task<T> Ok<T>(HttpClient client, string path, object body)
    {
        var response = await client.PostAsJsonAsync(path, body);
        // The message is built on success too, so the body is read twice; that works because
        // PostAsJsonAsync has already buffered it.
        Assert.True(response.IsSuccessStatusCode, $"{path}: {(int)response.StatusCode} {await response.Content.ReadAsStringAsync()}");
        return (await response.Content.ReadFromJsonAsync<T>())!;
    }

    private static HttpClient WithTicket(Uri address, string ticket)
    {
        var client = new HttpClient { BaseAddress = address };
        client.DefaultRequestHeaders.Add(BackendPaths.SessionHeader, ticket);
        return client;
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task A_player_signs_up_moves_coins_and_reads_them_back_after_a_restart(StoreKind store)
    {
        await using var server = await Serve(store);
        var email = $"p{Guid.NewGuid():N}@example.com";
        var signUp = await Ok<LoginResponse>(server.Http, BackendPaths.Register, new RegisterRequest("B8E1", email, "secret1", null));
        var taken = await server.Http.PostAsJsonAsync(BackendPaths.Register, new RegisterRequest("B8E1", email, "other12", null));
        Assert.Equal(HttpStatusCode.Conflict, taken.StatusCode);

        using var player = WithTicket(server.Host.BaseAddress, signUp.SessionTicket);
        var cue = EconomyCatalog.Cues[1];
        var bought = await Ok<WalletResponse>(player, BackendPaths.BuyCue, new BuyItemRequest("buy-1", cue.Index));
        Assert.Equal(EconomyCatalog.StartingCoins - cue.Price, bought.Coins);
        // The same request id again is answered from the store and moves nothing.
        Assert.Equal(bought, await Ok<WalletResponse>(player, BackendPaths.BuyCue, new BuyItemRequest("buy-1", cue.Index)));
        // Writes the same key twice: the second value must replace the first, as the read after
        // the restart checks.
        await Ok<OkResponse>(player, BackendPaths.UpdatePlayerData, new UpdatePlayerDataRequest(new() { ["PlayerName"] = "Ann" }, "Public"));
        await Ok<OkResponse>(player, BackendPaths.UpdatePlayerData, new UpdatePlayerDataRequest(new() { ["PlayerName"] = "Anna" }, "Public"));
        // Stopping the first host means that what is read below comes from the store and not from
        // its memory.
        await server.Host.StopAsync();

        await using var restarted = await server.StartAnotherAsync();
        using var http = new HttpClient { BaseAddress = restarted.BaseAddress };
        var again = await Ok<LoginResponse>(http, BackendPaths.LoginWithEmail, new LoginWithEmailRequest("B8E1", email, "secret1"));
        Assert.Equal(signUp.PlayerId, again.PlayerId);
        using var back = WithTicket(restarted.BaseAddress, again.SessionTicket);
        Assert.Equal(bought.Coins, (await Ok<WalletResponse>(back, BackendPaths.GetWallet, new { })).Coins);
        var data = await Ok<PlayerDataResponse>(back, BackendPaths.GetPlayerData, new GetPlayerDataRequest(signUp.PlayerId));
        Assert.Equal("Anna", data.Data["PlayerName"]);
        // The ledger must explain the balance: its rows add up to the starting coins less the
        // cue's price, so the starting coins have to be a row as well.
        Assert.Equal(bought.Coins, Outbox.Scalar<long>(server.DbPath,
            "SELECT SUM(amount) FROM ledger WHERE player_id = @p", new { p = signUp.PlayerId }));
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Concurrent_stakes_on_one_wallet_never_take_more_than_it_holds(StoreKind store)
    {
        await using var server = await Serve(store);
        var (a, _) = await server.NewPlayerAsync();
        var (b, _) = await server.NewPlayerAsync();
        // Hold returns null when both stakes were taken and the refusal text otherwise; the
        // assertions below rest on that.
        var stakes = server.Host.Services.GetRequiredService<MatchStakes>();
        // Each stake is more than half of what both hold: only one of these matches can be paid for.
        var stake = EconomyCatalog.StartingCoins / 2 + 1;
        var answers = await Task.WhenAll(Enumerable.Range(0, 12).Select(i => Task.Run(() => stakes.Hold($"m{i}", a, b, stake))));

        Assert.Single(answers, answer => answer is null);
        Assert.All(answers.Where(answer => answer is not null), answer => Assert.Equal(EconomyErrors.NotEnoughCoinsText, answer));
        Assert.Equal((EconomyCatalog.StartingCoins - stake, EconomyCatalog.StartingCoins - stake), (stakes.Balance(a), stakes.Balance(b)));
        // Which match wins the race is open, so its number is looked up from the position of the
        // null answer.
        var held = answers.Select((answer, i) => (answer, i)).Single(x => x.answer is null).i;
        stakes.PayWinner($"m{held}", b);
        // Paying the same match again must change nothing.
        stakes.PayWinner($"m{held}", b);
        // The winner gets both stakes. With 1000 coins to start, the stake is 501: both drop to
        // 499, then b receives 1002 and ends at 1501, while a stays at 499.
        Assert.Equal((EconomyCatalog.StartingCoins - stake, EconomyCatalog.StartingCoins + stake), (stakes.Balance(a), stakes.Balance(b)));
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Concurrent_recovery_mails_to_one_address_stop_at_the_bound(StoreKind store)
    {
        await using var server = await Serve(store);
        var mail = server.Host.Services.GetRequiredService<RecoveryMail>();
        var email = $"r{Guid.NewGuid():N}@example.com";
        // Ten attempts are meant to exceed the bound; with MaxPerAddress at ten or more, this test
        // would no longer see a refusal.
        var sent = await Task.WhenAll(Enumerable.Range(0, 10).Select(_ => Task.Run(() => mail.Send(email, "P1"))));

        Assert.Equal(RecoveryMail.MaxPerAddress, sent.Count(s => s));
        // The stored mails must match the accepted calls, so a refused call may not leave a mail
        // behind.
        Assert.Equal(RecoveryMail.MaxPerAddress, Outbox.Count(server.DbPath, email));
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Friends_refuse_duplicates_and_friend_requests_list_oldest_first(StoreKind store)
    {
        await using var server = await Serve(store);
        var (_, me) = await server.NewPlayerAsync();
        var (friend, _) = await server.NewPlayerAsync();
        await Ok<OkResponse>(me, BackendPaths.AddFriend, new FriendRequest(friend));
        var twice = await me.PostAsJsonAsync(BackendPaths.AddFriend, new FriendRequest(friend));
        Assert.Equal(HttpStatusCode.Conflict, twice.StatusCode);
        Assert.Equal(friend, Assert.Single((await Ok<FriendsResponse>(me, BackendPaths.GetFriends, new GetFriendsRequest(false))).Friends).FriendPlayerId);

        var social = server.Host.Services.GetRequiredService<SocialStore>();
        // Creates users directly in the store, as only the order of their requests matters here
        // and no HTTP session is needed.
        string NewUser(string name) => social.Login("u" + Guid.NewGuid().ToString("N")[..12], "secret1", name, true, ["friends"]).UserId;
        var wanted = NewUser("Wanted");
        // Names that sort the other way round from the order they asked in.
        var askers = new[] { "Zoe", "Yan", "Xia", "Walt" }.Select(NewUser).ToList();
        foreach (var asker in askers) Assert.False(social.RequestFriend(asker, wanted));
        // Asking again neither adds a second entry nor moves Zoe from the front, as the list below
        // shows.
        Assert.False(social.RequestFriend(askers[0], wanted));

        Assert.Equal(askers, social.FriendRequests(wanted).Select(r => r.UserId));
        // Wanted asks for Yan, whose request is waiting, so they become friends at once and only
        // that request leaves the list; the others keep their order.
        Assert.True(social.RequestFriend(wanted, askers[1]));
        Assert.Equal(askers.Where((_, i) => i != 1), social.FriendRequests(wanted).Select(r => r.UserId));
        var login = "dup" + Guid.NewGuid().ToString("N")[..12];
        social.Login(login, "secret1", "First", true, []);
        // The login is taken, so a different password is refused even though the call allows
        // creating an account.
        Assert.Throws<Brellic.Server.Http.ApiException>(() => social.Login(login, "wrong12", "Second", true, []));
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Each_schema_step_is_applied_once_also_when_two_servers_open_a_new_database_together(StoreKind store)
    {
        await using var server = await Serve(store);
        // Stops the host first, so that its own database is opened again below without a running
        // server on it.
        await server.Host.StopAsync();
        var fresh = store == StoreKind.Postgres ? PostgresCluster.NewDatabase() : Path.Combine(server.Folder, "fresh.db");

        // Opening a Database brings its schema up to date. Two openers race on the empty database,
        // while the third opens one that is already complete and must find nothing to do.
        var opened = await Task.WhenAll(Task.Run(() => new Database(fresh)), Task.Run(() => new Database(fresh)), Task.Run(() => new Database(server.DbPath)));

        foreach (var db in opened)
        {
            using var c = db.Open();
            using var tx = db.BeginRead(c);
            Assert.Equal(Schema.Steps.Length, db.Dialect.SchemaVersion(c, tx));
        }
        // The version alone might hide a step recorded twice; the row count would then exceed the
        // number of steps.
        if (store == StoreKind.Postgres)
            Assert.Equal(Schema.Steps.Length, Outbox.Scalar<long>(fresh, "SELECT COUNT(*) FROM schema_steps"));
    }
}
