/*
 * Checks over HTTP that a friendship on the social network needs a request from each side, and
 * that a pending, declined or invalid one befriends no one. PersonAsync makes a fresh user with
 * two clients: requests go out through the social one, friend lists are read through the backend
 * one, so the tests cover the path between them. The class is abstract, so xUnit runs its tests
 * through the nested classes, once per store, and the tests of one nested class share a server and
 * its database.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Brellic.Server.Tests.Storage;
using Brellic.Contracts.Backend;
using Brellic.Contracts.Social;

namespace Brellic.Server.Tests;

/// <summary>Becoming friends on the social network takes both people: one asks, the other accepts.</summary>
public abstract class SocialConsentTests
{
    private readonly ServerFixture server;

    protected SocialConsentTests(ServerFixture server) => this.server = server;

    /// <summary>
    /// UserId is the social network's id and PlayerId the backend's: requests and waiting lists use
    /// the first, friend lists the second.
    /// </summary>
    private sealed record Person(string UserId, HttpClient Social, HttpClient Backend, string PlayerId);

    private async Task<Person> PersonAsync(string first)
    {
        // The random suffix keeps logins apart, as several tests create a Bob or an Ann in the
        // same database.
        var login = await server.Http.PostAsJsonAsync(SocialPaths.Login, new SocialLoginRequest(
            "brellic-social-app", first + Guid.NewGuid().ToString("N")[..8], "pass123", first, true, ["public_profile"]));
        var session = (await login.EnsureSuccessStatusCode().Content.ReadFromJsonAsync<SocialLoginResponse>())!;
        var social = new HttpClient { BaseAddress = server.Host.BaseAddress };
        social.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", session.AccessToken);
        var signIn = await server.Http.PostAsJsonAsync(BackendPaths.LoginWithSocial, new LoginWithSocialRequest("B8E1", session.AccessToken, true));
        var player = (await signIn.EnsureSuccessStatusCode().Content.ReadFromJsonAsync<LoginResponse>())!;
        var backend = new HttpClient { BaseAddress = server.Host.BaseAddress };
        backend.DefaultRequestHeaders.Add(BackendPaths.SessionHeader, player.SessionTicket);
        return new Person(session.UserId, social, backend, player.PlayerId);
    }

    /// <summary>
    /// Returns whether the two are friends after the call: false while one side has asked, true
    /// once both have. A request left waiting is also answered with a success status, so only a
    /// refusal throws.
    /// </summary>
    private static async Task<bool> AskAsync(Person from, Person to)
    {
        var response = await from.Social.PostAsJsonAsync(SocialPaths.Friends, new SocialFriendRequest(to.UserId));
        return (await response.EnsureSuccessStatusCode().Content.ReadFromJsonAsync<SocialFriendResponse>())!.Friends;
    }

    private static async Task<List<string>> FriendsAsync(Person who)
    {
        var response = await who.Backend.PostAsJsonAsync(BackendPaths.GetFriends, new GetFriendsRequest(true));
        return (await response.EnsureSuccessStatusCode().Content.ReadFromJsonAsync<FriendsResponse>())!.Friends.Select(f => f.FriendPlayerId).ToList();
    }

    /// <summary>
    /// Gives the social ids of those whose requests wait for this person's answer; requests the
    /// person sent are not among them.
    /// </summary>
    private static async Task<List<string>> WaitingAsync(Person who)
    {
        var answer = JsonNode.Parse(await who.Social.GetStringAsync(SocialPaths.FriendRequests))!;
        return answer["data"]!.AsArray().Select(r => r!["id"]!.GetValue<string>()).ToList();
    }

    [StoreFact]
    public async Task A_request_alone_befriends_no_one_until_the_other_accepts()
    {
        var ann = await PersonAsync("Ann");
        var bob = await PersonAsync("Bob");

        Assert.False(await AskAsync(ann, bob));
        Assert.Empty(await FriendsAsync(bob));
        Assert.Empty(await FriendsAsync(ann));
        Assert.Equal([ann.UserId], await WaitingAsync(bob));
        Assert.Empty(await WaitingAsync(ann));
        // Asking again changes nothing.
        Assert.False(await AskAsync(ann, bob));

        // Accepting has no call of its own: Bob asks for Ann while her request waits, and that
        // makes them friends.
        Assert.True(await AskAsync(bob, ann));
        Assert.Equal([ann.PlayerId], await FriendsAsync(bob));
        Assert.Equal([bob.PlayerId], await FriendsAsync(ann));
        Assert.Empty(await WaitingAsync(bob));
    }

    [StoreFact]
    public async Task A_declined_request_is_gone_and_befriends_no_one()
    {
        var bob = await PersonAsync("Bob");
        var mallory = await PersonAsync("Mallory");

        Assert.False(await AskAsync(mallory, bob));
        (await bob.Social.PostAsJsonAsync(SocialPaths.DeclineFriend, new SocialFriendRequest(mallory.UserId))).EnsureSuccessStatusCode();

        Assert.Empty(await WaitingAsync(bob));
        Assert.Empty(await FriendsAsync(bob));
        Assert.Empty(await FriendsAsync(mallory));
        // Declining again finds nothing to decline, which shows that the first call used the
        // request up.
        var again = await bob.Social.PostAsJsonAsync(SocialPaths.DeclineFriend, new SocialFriendRequest(mallory.UserId));
        Assert.Equal(HttpStatusCode.NotFound, again.StatusCode);
        Assert.Equal("NoFriendRequest", (await again.Content.ReadFromJsonAsync<ErrorResponse>())!.Error);
    }

    [StoreTheory]
    [InlineData(SocialPaths.Friends, "self", HttpStatusCode.BadRequest, "InvalidRequest")]
    [InlineData(SocialPaths.Friends, "unknown", HttpStatusCode.NotFound, "UserNotFound")]
    [InlineData(SocialPaths.DeclineFriend, "unknown", HttpStatusCode.NotFound, "NoFriendRequest")]
    public async Task Requests_to_oneself_or_to_no_one_are_refused_and_change_nothing(string path, string target,
        HttpStatusCode status, string code)
    {
        var ann = await PersonAsync("Ann");
        // Attribute arguments must be constants, so a row carries a word and the id is filled in
        // here: Ann's own for "self", otherwise one that no user is expected to have.
        var response = await ann.Social.PostAsJsonAsync(path, new SocialFriendRequest(target == "self" ? ann.UserId : "999999999999999"));
        Assert.Equal(status, response.StatusCode);
        Assert.Equal(code, (await response.Content.ReadFromJsonAsync<ErrorResponse>())!.Error);
        // Looks at both columns, so a row in either direction would be counted.
        Assert.Equal(0L, Outbox.Scalar<long>(server.DbPath, "SELECT COUNT(*) FROM social_friends WHERE user_id = @u OR friend_user_id = @u",
            new { u = ann.UserId }));
    }

    public sealed class OnSqlite(ServerFixture server) : SocialConsentTests(server), IClassFixture<ServerFixture>;

    /// <summary>
    /// The StoreFact discoverer looks for IOnPostgres to report the tests as skipped where
    /// PostgreSQL is missing.
    /// </summary>
    public sealed class OnPostgres(PostgresServerFixture server) : SocialConsentTests(server), IClassFixture<PostgresServerFixture>, IOnPostgres;
}
