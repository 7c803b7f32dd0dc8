/*
 * Sends bad, unauthenticated or misdirected requests to a running server and checks the error
 * reply and the stored data. ErrorOf checks the status and the JSON error, while Outbox reads the
 * database directly, past the API. The tests live in an abstract class and run through the nested
 * OnSqlite and OnPostgres, which hand in their own fixture. That fixture is shared by the tests of
 * a class, so row counts are narrowed to one player or one e-mail address.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using Brellic.Server.Tests.Storage;
using Brellic.Contracts.Backend;
using Brellic.Contracts.Social;

namespace Brellic.Server.Tests;

/// <summary>Bad input gets a clear JSON error with a proper status, and nothing changes.</summary>
public abstract class SafetyTests
{
    private readonly ServerFixture server;

    protected SafetyTests(ServerFixture server) => this.server = server;

    /// <summary>
    /// Checks the status before reading the body, so a wrong status is reported as such and not as
    /// a JSON failure. The parsed error is returned for callers that also check its code.
    /// </summary>
    private static async Task<ErrorResponse> ErrorOf(HttpResponseMessage response, HttpStatusCode status)
    {
        Assert.Equal(status, response.StatusCode);
        var error = await response.Content.ReadFromJsonAsync<ErrorResponse>();
        Assert.False(string.IsNullOrEmpty(error!.Message));
        return error;
    }

    [StoreTheory]
    [InlineData(BackendPaths.GetPlayerData, "{\"playerId\":\"x\"}", null)]
    [InlineData(BackendPaths.UpdatePlayerData, "{\"data\":{\"Coins\":\"9\"}}", null)]
    [InlineData(BackendPaths.UpdateDisplayName, "{\"displayName\":\"x\"}", null)]
    [InlineData(BackendPaths.GetTitleData, "{}", null)]
    [InlineData(BackendPaths.GetFriends, "{}", null)]
    [InlineData(BackendPaths.AddFriend, "{\"friendPlayerId\":\"x\"}", "forged-ticket")]
    [InlineData(BackendPaths.RemoveFriend, "{\"friendPlayerId\":\"x\"}", "forged-ticket")]
    [InlineData(BackendPaths.RealtimeToken, "{\"appId\":\"x\"}", "forged-ticket")]
    public async Task Requests_without_a_valid_session_are_refused(string path, string body, string? ticket)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        // A null ticket sends no session header at all. A missing ticket and a forged one must get
        // the same status and code.
        if (ticket is not null) request.Headers.Add(BackendPaths.SessionHeader, ticket);
        var error = await ErrorOf(await server.Http.SendAsync(request), HttpStatusCode.Unauthorized);
        Assert.Equal("NotAuthenticated", error.Error);
    }

    [StoreTheory]
    [InlineData("GET", SocialPaths.Graph + "me", null, "NotAuthenticated")]
    [InlineData("GET", SocialPaths.FriendRequests, "Basic dXNlcjpwdw==", "NotAuthenticated")]
    [InlineData("POST", SocialPaths.Friends, "Bearer forged-token", "InvalidToken")]
    [InlineData("POST", SocialPaths.AppRequests, "oversized", "NotAuthenticated")]
    public async Task Social_requests_without_a_valid_access_token_are_refused(string method, string path, string? authorization, string code)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        if (method == "POST") request.Content = new StringContent("{\"userId\":\"1\"}", Encoding.UTF8, "application/json");
        // The word "oversized" stands for a bearer token of 400 characters. Missing, non-Bearer
        // and overlong values give NotAuthenticated, while a well-formed but unknown token gives
        // InvalidToken. The header is added without validation so that the client does not reject
        // odd values itself.
        if (authorization is not null)
            request.Headers.TryAddWithoutValidation("Authorization", authorization == "oversized" ? "Bearer " + new string('a', 400) : authorization);
        var error = await ErrorOf(await server.Http.SendAsync(request), HttpStatusCode.Unauthorized);
        Assert.Equal(code, error.Error);
    }

    [StoreFact]
    public async Task A_write_always_lands_in_the_callers_own_record()
    {
        var (victim, victimClient) = await server.NewPlayerAsync();
        var (_, attacker) = await server.NewPlayerAsync();
        // Written as Public so that the other player is allowed to read it back at the end.
        await victimClient.PostAsJsonAsync(BackendPaths.UpdatePlayerData, new UpdatePlayerDataRequest(new() { ["PlayerName"] = "Victim" }, "Public"));

        // A player id smuggled into the body is not a field of the request and is ignored.
        var smuggled = new StringContent($"{{\"playerId\":\"{victim}\",\"data\":{{\"PlayerName\":\"Owned\"}}}}", Encoding.UTF8, "application/json");
        (await attacker.PostAsync(BackendPaths.UpdatePlayerData, smuggled)).EnsureSuccessStatusCode();

        // The second player reads the first one's record by id. Had the smuggled id been honoured,
        // the name would now be "Owned".
        var data = await (await attacker.PostAsJsonAsync(BackendPaths.GetPlayerData, new GetPlayerDataRequest(victim)))
            .Content.ReadFromJsonAsync<PlayerDataResponse>();
        Assert.Equal("Victim", data!.Data["PlayerName"]);
    }

    [StoreFact]
    public async Task A_friend_removal_touches_only_the_own_list()
    {
        var (a, aClient) = await server.NewPlayerAsync();
        var (b, _) = await server.NewPlayerAsync();
        var (_, mallory) = await server.NewPlayerAsync();
        (await aClient.PostAsJsonAsync(BackendPaths.AddFriend, new FriendRequest(b))).EnsureSuccessStatusCode();

        // The third player has no friends, so removing b finds nothing and gives 404, although b
        // is on a's list at that moment.
        var error = await ErrorOf(await mallory.PostAsJsonAsync(BackendPaths.RemoveFriend, new FriendRequest(b)), HttpStatusCode.NotFound);
        Assert.Equal("NotFriends", error.Error);
        var list = await (await aClient.PostAsJsonAsync(BackendPaths.GetFriends, new GetFriendsRequest(false)))
            .Content.ReadFromJsonAsync<FriendsResponse>();
        Assert.Equal(b, Assert.Single(list!.Friends).FriendPlayerId);
        // Checked in the table as well, so the result does not depend on the friends endpoint
        // alone.
        Assert.Equal(1, Outbox.Scalar<long>(server.DbPath, "SELECT COUNT(*) FROM friends WHERE player_id = @a", new { a }));
    }

    [StoreTheory]
    [InlineData("x'); DROP TABLE players; --")]
    [InlineData("\" OR 1=1 --")]
    public async Task Sql_text_in_names_and_e_mails_is_stored_as_text(string sql)
    {
        var (me, client) = await server.NewPlayerAsync();
        (await client.PostAsJsonAsync(BackendPaths.UpdateDisplayName, new UpdateDisplayNameRequest(sql))).EnsureSuccessStatusCode();
        (await client.PostAsJsonAsync(BackendPaths.UpdatePlayerData, new UpdatePlayerDataRequest(new() { [sql] = sql }, "Public"))).EnsureSuccessStatusCode();
        var email = sql.Replace(" ", "") + "@example.com";
        (await server.Http.PostAsJsonAsync(BackendPaths.Register, new RegisterRequest("B8E1", email, "secret1", null))).EnsureSuccessStatusCode();
        // The password is that of the account just registered. If the address were pasted into the
        // SQL, its condition would hold for each row; bound as a value it is merely an invalid
        // address, hence the 400.
        var login = await server.Http.PostAsJsonAsync(BackendPaths.LoginWithEmail, new LoginWithEmailRequest("B8E1", "' OR '1'='1", "secret1"));
        await ErrorOf(login, HttpStatusCode.BadRequest);

        Assert.Equal(sql, Outbox.Scalar<string>(server.DbPath, "SELECT display_name FROM players WHERE id = @me", new { me }));
        // The same text serves as key and as value, so both columns are covered.
        Assert.Equal(sql, Outbox.Scalar<string>(server.DbPath, "SELECT value FROM player_data WHERE player_id = @me AND key = @sql", new { me, sql }));
        // Addresses are stored in lower case, so the lookup has to lower its value too.
        Assert.Equal(1, Outbox.Scalar<long>(server.DbPath, "SELECT COUNT(*) FROM players WHERE email = @e", new { e = email.ToLowerInvariant() }));
    }

    public static TheoryData<string, string, int> BadBodies => new()
    {
        { BackendPaths.UpdatePlayerData, "{\"data\":{\"Coins\":", 400 },
        { BackendPaths.UpdatePlayerData, "[1,2,3]", 400 },
        { BackendPaths.UpdatePlayerData, "{\"data\":{}}", 400 },
        { BackendPaths.UpdatePlayerData, "{\"data\":{\"Score\":\"" + new string('9', 10_001) + "\"}}", 400 },
        { BackendPaths.UpdatePlayerData, "{\"data\":{" + string.Join(',', Enumerable.Range(0, 33).Select(i => $"\"k{i}\":\"v\"")) + "}}", 400 },
        { BackendPaths.UpdatePlayerData, "{\"data\":{\"" + new string('k', 65) + "\":\"v\"}}", 400 },
        { BackendPaths.UpdatePlayerData, "{\"data\":{\"x\":\"" + new string('a', 70_000) + "\"}}", 413 },
        { BackendPaths.UpdatePlayerData, "{\"data\":{\"Score\":\"1\"},\"permission\":\"Everyone\"}", 400 },
        { BackendPaths.UpdateDisplayName, "{\"displayName\":\"" + new string('n', 65) + "\"}", 400 },
        { BackendPaths.UpdateDisplayName, "{\"displayName\":\"a\\u0000b\"}", 400 },
    };

    [StoreTheory]
    [MemberData(nameof(BadBodies))]
    public async Task Malformed_and_oversized_bodies_are_refused_and_change_nothing(string path, string body, int status)
    {
        var (me, client) = await server.NewPlayerAsync();
        // A new account already owns some rows, so the count is compared with its earlier value
        // and not with zero.
        var before = Outbox.Scalar<long>(server.DbPath, "SELECT COUNT(*) FROM player_data WHERE player_id = @me", new { me });
        var error = await ErrorOf(await client.PostAsync(path, new StringContent(body, Encoding.UTF8, "application/json")), (HttpStatusCode)status);
        // The refusal must come from a check of the input, not from an exception reported as an
        // internal error.
        Assert.NotEqual("InternalError", error.Error);
        Assert.Equal(before, Outbox.Scalar<long>(server.DbPath, "SELECT COUNT(*) FROM player_data WHERE player_id = @me", new { me }));
        // A new player's display name equals the player id, so this shows that the name was not
        // changed.
        Assert.Equal(me, Outbox.Scalar<string>(server.DbPath, "SELECT display_name FROM players WHERE id = @me", new { me }));
    }

    [StoreFact]
    public async Task A_record_is_bounded_in_its_number_of_keys()
    {
        var (me, client) = await server.NewPlayerAsync();
        // Three batches of 32 make 96 keys, which with the four starting ones fill the record to
        // exactly 100.
        for (var batch = 0; batch < 3; batch++)
        {
            var data = Enumerable.Range(0, 32).ToDictionary(i => $"k{batch}-{i}", _ => "v");
            (await client.PostAsJsonAsync(BackendPaths.UpdatePlayerData, new UpdatePlayerDataRequest(data, "Public"))).EnsureSuccessStatusCode();
        }
        var tooMany = Enumerable.Range(0, 5).ToDictionary(i => $"extra{i}", _ => "v");
        // Five more would make 105. The batch is refused as a whole, and the count of 100 below
        // shows that no part of it was stored.
        await ErrorOf(await client.PostAsJsonAsync(BackendPaths.UpdatePlayerData, new UpdatePlayerDataRequest(tooMany, "Public")), HttpStatusCode.BadRequest);
        // The four wallet keys every account starts with count too.
        Assert.Equal(100, Outbox.Scalar<long>(server.DbPath, "SELECT COUNT(*) FROM player_data WHERE player_id = @me", new { me }));
    }

    [StoreTheory]
    [InlineData("/ServerPlay/Android_PNG/Portrait/..%2F..%2Fsettings.json")]
    [InlineData("/ServerPlay/Android_PNG/Landscape/..%2Fbrellic.db")]
    [InlineData("/ServerPlay/Android_PNG/Landscape/%2Fetc%2Fpasswd")]
    [InlineData("/ServerPlay/Android_PNG/Portrait/.hidden.png")]
    public async Task House_ad_paths_never_leave_their_folders(string path)
    {
        // The slashes are encoded as %2F because the client would resolve a plain "/../" before
        // sending, and the server would never see it.
        var response = await server.Http.GetAsync(path);
        Assert.True(response.StatusCode is HttpStatusCode.BadRequest or HttpStatusCode.NotFound, response.StatusCode.ToString());
        // A reply without a content type gives null here and passes.
        Assert.NotEqual("image/png", response.Content.Headers.ContentType?.MediaType);
    }

    [StoreFact]
    public async Task Passwords_are_stored_only_as_slow_salted_hashes()
    {
        var email = $"hash{Guid.NewGuid():N}@example.com";
        (await server.Http.PostAsJsonAsync(BackendPaths.Register, new RegisterRequest("B8E1", email, "secret1", null))).EnsureSuccessStatusCode();
        var stored = Outbox.Scalar<string>(server.DbPath, "SELECT password_hash FROM players WHERE email = @email", new { email });
        Assert.DoesNotContain("secret1", stored);
        // The stored text is algorithm, rounds, salt and hash, joined by $. The rounds are written
        // out here, so a change of PasswordHasher.Iterations has to be repeated in this line.
        Assert.StartsWith("pbkdf2-sha256$600000$", stored);
    }

    /// <summary>
    /// xUnit builds the fixture once for the class but a new test object for each test, so rows
    /// written by one test are still there for the next.
    /// </summary>
    public sealed class OnSqlite(ServerFixture server) : SafetyTests(server), IClassFixture<ServerFixture>;

    public sealed class OnPostgres(PostgresServerFixture server) : SafetyTests(server), IClassFixture<PostgresServerFixture>, IOnPostgres;
}
