/*
 * Signs players in, stores their data, manages friends and fetches realtime tokens by sending
 * BackendClient calls to a running server. The client answers through success and error callbacks;
 * CallbackQueue.Await turns them into a task that returns the result or throws
 * ServiceCallException. Most tests sign in first and then use the same client, because later calls
 * act for the player it signed in. The tests sit in an abstract class and run once per store
 * through the two nested classes at the end.
 */
using Brellic.Server.Auth;
using Brellic.Server.Tests.Storage;
using Brellic.Services.Backend;
using Microsoft.Extensions.DependencyInjection;

namespace Brellic.Server.Tests;

/// <summary>The backend through the game's own client against the real server.</summary>
public abstract class BackendClientTests
{
    /// <summary>
    /// Shared by the tests of one nested class, so accounts from earlier tests are still there.
    /// That is why ids and addresses are built from new GUIDs.
    /// </summary>
    private readonly ServerFixture server;
    /// <summary>
    /// xUnit creates the class anew for each test, so each test has its own queue, shared by the
    /// clients it makes.
    /// </summary>
    private readonly CallbackQueue queue = new();

    protected BackendClientTests(ServerFixture server) => this.server = server;

    /// <summary>
    /// A separate client per sign-in keeps a second login from leaning on what the first client
    /// remembers.
    /// </summary>
    private BackendClient NewClient() => new(server.Host.BaseAddress, queue, "B8E1");

    [StoreFact]
    public async Task Custom_id_sign_in_creates_once_and_answers_title_data()
    {
        var id = Guid.NewGuid().ToString();
        var first = await CallbackQueue.Await<LoginResult>((ok, fail) => NewClient().LoginWithCustomId(id, true, ok, fail));
        // Same id and again with permission to create: the server has to find the account and
        // report it as not new.
        var again = await CallbackQueue.Await<LoginResult>((ok, fail) => NewClient().LoginWithCustomId(id, true, ok, fail));

        Assert.True(first.NewlyCreated);
        Assert.False(again.NewlyCreated);
        Assert.Equal(first.PlayerId, again.PlayerId);
        Assert.True(first.TitleData.ContainsKey("admobWeight"));

        // With creation switched off, an unknown id must end in an error and not in a new account.
        var missing = await Assert.ThrowsAsync<ServiceCallException>(() =>
            CallbackQueue.Await<LoginResult>((ok, fail) => NewClient().LoginWithCustomId("nobody-" + id, false, ok, fail)));
        Assert.Equal("AccountNotFound", missing.Error.Code);
    }

    [StoreFact]
    public async Task Own_data_is_written_and_readable_by_another_player()
    {
        var me = NewClient();
        var login = await CallbackQueue.Await<LoginResult>((ok, fail) => me.LoginWithCustomId(Guid.NewGuid().ToString(), true, ok, fail));
        await CallbackQueue.Await((ok, fail) => me.UpdatePlayerData(new Dictionary<string, string>
            { ["PlayerName"] = "Ann", ["LoggedType"] = "Guest", ["PlayerAvatarUrl"] = "" }, ok, fail));
        // Sends PlayerName alone. LoggedType and the empty avatar address from the first write
        // must survive, so an update merges keys and does not replace the whole record.
        await CallbackQueue.Await((ok, fail) => me.UpdatePlayerData(new Dictionary<string, string> { ["PlayerName"] = "Anna" }, ok, fail));

        var other = NewClient();
        await CallbackQueue.Await<LoginResult>((ok, fail) => other.LoginWithCustomId(Guid.NewGuid().ToString(), true, ok, fail));
        // Read by a second signed-in player through the first one's id, which shows that these
        // entries are not private to their owner.
        var data = await CallbackQueue.Await<IReadOnlyDictionary<string, string>>((ok, fail) => other.GetPlayerData(login.PlayerId, ok, fail));

        Assert.Equal(("Anna", "Guest", ""), (data["PlayerName"], data["LoggedType"], data["PlayerAvatarUrl"]));
        // The wallet a new account starts with is the server's, in the record's own forms.
        Assert.Equal(("1000", "'0'", "", "'0';'0';'0';'0'"), (data["Coins"], data["Cues"], data["Chats"], data["UsedCue"]));
    }

    [StoreFact]
    public async Task Registration_e_mail_sign_in_and_recovery()
    {
        // The mixed case is deliberate: the account is registered in lower case, and the address
        // as written here must still be recognised as the same one.
        var email = $"Player{Guid.NewGuid():N}@Example.com";
        var registered = await CallbackQueue.Await<LoginResult>((ok, fail) => NewClient().Register(email.ToLowerInvariant(), "secret1", ok, fail));
        Assert.True(registered.NewlyCreated);

        // Differs from the registered address in case alone and brings another password, yet it
        // has to be refused as taken.
        var taken = await Assert.ThrowsAsync<ServiceCallException>(() =>
            CallbackQueue.Await<LoginResult>((ok, fail) => NewClient().Register(email, "other12", ok, fail)));
        Assert.Equal("Email address not available", taken.Error.Message);

        var signedIn = await CallbackQueue.Await<LoginResult>((ok, fail) => NewClient().LoginWithEmail(email.ToLowerInvariant(), "secret1", ok, fail));
        Assert.Equal(registered.PlayerId, signedIn.PlayerId);
        await Assert.ThrowsAsync<ServiceCallException>(() =>
            CallbackQueue.Await<LoginResult>((ok, fail) => NewClient().LoginWithEmail(email, "wrong12", ok, fail)));

        // Asked for in mixed case but counted under the lower-case address. Exactly one message
        // may be in the outbox, and the unknown address below must fail.
        await CallbackQueue.Await((ok, fail) => NewClient().SendRecoveryEmail(email, ok, fail));
        Assert.Equal(1, Outbox.Count(server.DbPath, email.ToLowerInvariant()));
        var unknown = await Assert.ThrowsAsync<ServiceCallException>(() =>
            CallbackQueue.Await((ok, fail) => NewClient().SendRecoveryEmail("nobody-" + email, ok, fail)));
        Assert.Equal("AccountNotFound", unknown.Error.Code);
    }

    [StoreFact]
    public async Task Friends_are_added_listed_and_removed_on_the_own_list_only()
    {
        var me = NewClient();
        var friend = NewClient();
        await CallbackQueue.Await<LoginResult>((ok, fail) => me.LoginWithCustomId(Guid.NewGuid().ToString(), true, ok, fail));
        var f = await CallbackQueue.Await<LoginResult>((ok, fail) => friend.LoginWithCustomId(Guid.NewGuid().ToString(), true, ok, fail));
        // The friend's display name is set to its own player id, so the list entry can be matched
        // to the right account further down.
        await CallbackQueue.Await((ok, fail) => friend.UpdateDisplayName(f.PlayerId, ok, fail));

        await CallbackQueue.Await((ok, fail) => me.AddFriend(f.PlayerId, ok, fail));
        // Adding the same friend twice is an error, not a silent success.
        var dup = await Assert.ThrowsAsync<ServiceCallException>(() => CallbackQueue.Await((ok, fail) => me.AddFriend(f.PlayerId, ok, fail)));
        Assert.Equal("UsersAlreadyFriends", dup.Error.Code);

        var mine = await CallbackQueue.Await<IReadOnlyList<Brellic.Contracts.Backend.FriendInfo>>((ok, fail) => me.GetFriends(true, ok, fail));
        // Adding works in one direction: the friend is on my list, while the friend's own list
        // stays empty.
        var theirs = await CallbackQueue.Await<IReadOnlyList<Brellic.Contracts.Backend.FriendInfo>>((ok, fail) => friend.GetFriends(true, ok, fail));
        Assert.Equal(f.PlayerId, Assert.Single(mine).DisplayName);
        Assert.Empty(theirs);

        await CallbackQueue.Await((ok, fail) => me.RemoveFriend(f.PlayerId, ok, fail));
        Assert.Empty(await CallbackQueue.Await<IReadOnlyList<Brellic.Contracts.Backend.FriendInfo>>((ok, fail) => me.GetFriends(false, ok, fail)));
    }

    [StoreFact]
    public async Task Realtime_token_names_the_signed_in_player()
    {
        var me = NewClient();
        var login = await CallbackQueue.Await<LoginResult>((ok, fail) => me.LoginWithCustomId(Guid.NewGuid().ToString(), true, ok, fail));
        // Taken from the running server's own services, so the app id asked for is the one this
        // server accepts.
        var settings = server.Host.Services.GetRequiredService<Settings.ServerSettings>();
        // The blanks around the app id must be ignored; a different id is refused in the last
        // step.
        var token = await CallbackQueue.Await<string>((ok, fail) => me.GetRealtimeToken(" " + settings.Secrets.RoomAppId + " ", ok, fail));

        // The token is checked with the server's own validator and must lead back to the player
        // who signed in.
        Assert.True(server.Host.Services.GetRequiredService<RealtimeTokens>().TryValidate(token, out var identity));
        Assert.Equal(login.PlayerId, identity.PlayerId);
        await Assert.ThrowsAsync<ServiceCallException>(() => CallbackQueue.Await<string>((ok, fail) => me.GetRealtimeToken("other-app", ok, fail)));
    }

    [StoreFact]
    public async Task Unreachable_server_fails_through_the_error_callback()
    {
        // Port 1 on the local machine normally has no listener, so the connection fails. The
        // timeout limits the wait to five seconds should it hang instead.
        var client = new BackendClient(new Uri("http://127.0.0.1:1"), queue, "B8E1", timeout: TimeSpan.FromSeconds(5));
        var e = await Assert.ThrowsAsync<ServiceCallException>(() =>
            CallbackQueue.Await<LoginResult>((ok, fail) => client.LoginWithCustomId("x", true, ok, fail)));
        // The failure has to arrive as an error code through the callback, not as an exception
        // thrown out of the login call itself.
        Assert.Equal(Services.ServiceError.NetworkError, e.Error.Code);
    }

    [StoreFact]
    public async Task Writes_sent_together_all_land()
    {
        // A sign-in sends several writes without waiting for each other.
        var me = NewClient();
        var login = await CallbackQueue.Await<LoginResult>((ok, fail) => me.LoginWithCustomId(Guid.NewGuid().ToString(), true, ok, fail));
        // All 24 writes are started before any is awaited, each with its own key from k0 to k23.
        // If the server read the record, changed it and stored it without guarding against
        // overlap, one write could wipe out another's key and the check below would miss it in the
        // data.
        await Task.WhenAll(Enumerable.Range(0, 24).Select(i =>
            CallbackQueue.Await((ok, fail) => me.UpdatePlayerData(new Dictionary<string, string> { [$"k{i}"] = i.ToString() }, ok, fail))));
        var data = await CallbackQueue.Await<IReadOnlyDictionary<string, string>>((ok, fail) => me.GetPlayerData(login.PlayerId, ok, fail));
        Assert.All(Enumerable.Range(0, 24), i => Assert.Equal(i.ToString(), data[$"k{i}"]));
    }

    /// <summary>
    /// xUnit does not run an abstract class, so the inherited tests run through this class and the
    /// next, each with a server fixture of its own. A test added to the base class therefore has to
    /// pass on both stores.
    /// </summary>
    public sealed class OnSqlite(ServerFixture server) : BackendClientTests(server), IClassFixture<ServerFixture>;

    public sealed class OnPostgres(PostgresServerFixture server) : BackendClientTests(server), IClassFixture<PostgresServerFixture>, IOnPostgres;
}
