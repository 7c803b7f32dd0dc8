/*
 * Checks the limits on sign-in tries, requests and recovery mail, and the renewal of old password
 * hashes, on a server whose clock the test moves. InitializeAsync starts a new server for each
 * test, so counts do not carry over from one to the next. From makes clients that the server sees
 * under different addresses, and SignInAsync reduces a reply to a status and a code to compare
 * with Wrong, Slowed and Signed. Waiting is done by advancing the fake clock, which makes the
 * limits exact.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text;
using Brellic.Server.Auth;
using Brellic.Server.Tests.Storage;
using Brellic.Contracts.Backend;
using Microsoft.Extensions.Time.Testing;

namespace Brellic.Server.Tests;

/// <summary>Guessing passwords, forging tickets and flooding recovery mail, against the real server on loopback.</summary>
public abstract class SignInThrottleTests : IAsyncLifetime
{
    /// <summary>
    /// Stands still until a test advances it, so slow hashing or a busy machine cannot use up a
    /// wait.
    /// </summary>
    private readonly FakeTimeProvider time = new(DateTimeOffset.UtcNow);
    private readonly StoreKind store;
    private ServerFixture server = null!;

    protected SignInThrottleTests(StoreKind store) => this.store = store;

    public async Task InitializeAsync()
    {
        // The limit of 60 requests is what the test with made-up tickets counts on; changing it
        // means changing the numbers there.
        server = new ServerFixture { Store = store, Configure = o => { o.Time = time; o.RequestsPerWindow = 60; return o; } };
        await server.InitializeAsync();
    }

    public Task DisposeAsync() => server.DisposeAsync();

    /// <summary>
    /// Clients with different last bytes have separate allowances per address, so a test can slow
    /// one caller and still sign in as another.
    /// </summary>
    private HttpClient From(int lastByte) => LoopbackPeer.Client(server.Host.BaseAddress, lastByte);

    private async Task<string> RegisterAsync(HttpClient client, string password)
    {
        var email = $"p{Guid.NewGuid():N}@example.com";
        (await client.PostAsJsonAsync(BackendPaths.Register, new RegisterRequest("B8E1", email, password, null))).EnsureSuccessStatusCode();
        return email;
    }

    private static async Task<(HttpStatusCode Status, string Code)> SignInAsync(HttpClient client, string email, string password)
    {
        var response = await client.PostAsJsonAsync(BackendPaths.LoginWithEmail, new LoginWithEmailRequest("B8E1", email, password));
        // A success has no error code, and the empty text matches the one in Signed.
        if (response.IsSuccessStatusCode) return (response.StatusCode, "");
        return (response.StatusCode, (await response.Content.ReadFromJsonAsync<ErrorResponse>())!.Error);
    }

    private static readonly (HttpStatusCode, string) Wrong = (HttpStatusCode.Unauthorized, "InvalidEmailOrPassword");
    private static readonly (HttpStatusCode, string) Slowed = ((HttpStatusCode)429, "TooManySignInAttempts");
    private static readonly (HttpStatusCode, string) Signed = (HttpStatusCode.OK, "");

    [StoreTheory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Guessing_one_accounts_password_waits_longer_each_time_and_an_unknown_address_is_treated_alike(bool known)
    {
        using var honest = From(2);
        using var attacker = From(3);
        // The unknown address is never registered but goes through the same steps. Up to the last
        // sign-in its answers must be identical, or they would tell whether an account exists.
        var email = known ? await RegisterAsync(honest, "right-password") : $"nobody{Guid.NewGuid():N}@example.com";

        for (var i = 0; i < SignInThrottle.FreeTriesPerAccount; i++)
            Assert.Equal(Wrong, await SignInAsync(attacker, email, "guess" + i));
        Assert.Equal(Slowed, await SignInAsync(attacker, email, "guess"));
        // While the account waits, even the right password is not checked, so guessing learns nothing.
        Assert.Equal(Slowed, await SignInAsync(honest, email, "right-password"));

        // Each try after the free ones doubles the wait: 1 s, then 2 s.
        time.Advance(TimeSpan.FromSeconds(1));
        // The first wait is over, so this try is checked again, and its failure starts the wait of
        // 2 s.
        Assert.Equal(Wrong, await SignInAsync(attacker, email, "guess"));
        time.Advance(TimeSpan.FromSeconds(1.5));
        Assert.Equal(Slowed, await SignInAsync(attacker, email, "guess"));
        time.Advance(TimeSpan.FromSeconds(0.5));
        // 1.5 s and 0.5 s add up to the full 2 s. The try refused halfway did not lengthen the
        // wait, or this one would be slowed too.
        Assert.Equal(known ? Signed : Wrong, await SignInAsync(honest, email, "right-password"));

        if (!known) return;
        // The owner's success clears the account's count: a typo afterwards is an ordinary wrong password.
        Assert.Equal(Wrong, await SignInAsync(honest, email, "typo"));
        // The clock has not moved since the typo, so a single failure after the reset starts no
        // wait.
        Assert.Equal(Signed, await SignInAsync(honest, email, "right-password"));
    }

    [StoreFact]
    public async Task One_address_guessing_across_many_accounts_is_slowed_while_other_addresses_sign_in()
    {
        using var honest = From(2);
        using var attacker = From(4);
        var mine = await RegisterAsync(honest, "my-password");

        // Each guess names a different account, so no account reaches its own limit and only the
        // count of the calling address grows.
        for (var i = 0; i < SignInThrottle.FreeTriesPerAddress; i++)
            Assert.Equal(Wrong, await SignInAsync(attacker, $"victim{i}@example.com", "guess"));
        Assert.Equal(Slowed, await SignInAsync(attacker, "fresh-victim@example.com", "guess"));

        Assert.Equal(Signed, await SignInAsync(honest, mine, "my-password"));
        time.Advance(SignInThrottle.FirstDelay);
        // Wrong instead of Slowed means the password was checked again once the first delay had
        // passed.
        Assert.Equal(Wrong, await SignInAsync(attacker, "fresh-victim@example.com", "guess"));
    }

    [StoreFact]
    public async Task A_made_up_session_ticket_buys_no_fresh_allowance_while_a_signed_in_player_keeps_theirs()
    {
        using var flooder = From(5);
        var (_, player) = await server.NewPlayerAsync();

        var answered = 0;
        for (var i = 0; i < 80; i++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, BackendPaths.LoginWithCustomId)
            {
                Content = JsonContent.Create(new LoginWithCustomIdRequest("B8E1", Guid.NewGuid().ToString(), true)),
            };
            // A new random ticket each time: if an unknown ticket earned its own allowance, all 80
            // requests would be answered.
            request.Headers.Add(BackendPaths.SessionHeader, Guid.NewGuid().ToString("N"));
            if ((await flooder.SendAsync(request)).IsSuccessStatusCode) answered++;
        }

        // The clock stands still, so the 80 requests fall into one window: 60 are answered and 20
        // refused.
        Assert.Equal(60, answered);
        // Each answered request created an account. The one subtracted is the player made at the
        // start, so 61 rows give 60.
        Assert.Equal(60L, Outbox.Scalar<long>(server.DbPath, "SELECT COUNT(*) FROM players") - 1);
        (await player.PostAsJsonAsync(BackendPaths.GetTitleData, new { })).EnsureSuccessStatusCode();
    }

    [StoreFact]
    public async Task Recovery_mail_goes_to_one_address_a_few_times_an_hour_and_to_others_as_usual()
    {
        using var client = From(6);
        var flooded = await RegisterAsync(client, "password1");
        var other = await RegisterAsync(client, "password2");

        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 10; i++)
            statuses.Add((await client.PostAsJsonAsync(BackendPaths.RecoveryEmail, new RecoveryEmailRequest("B8E1", flooded))).StatusCode);

        // The first three requests succeed and the other seven get 429. The same client can still
        // ask for the other address afterwards, so this limit belongs to the recipient and not to
        // the caller.
        Assert.Equal(Enumerable.Repeat(HttpStatusCode.OK, 3).Concat(Enumerable.Repeat((HttpStatusCode)429, 7)), statuses);
        // Three rows, so the refused requests queued no mail.
        Assert.Equal(3, Outbox.Count(server.DbPath, flooded));
        (await client.PostAsJsonAsync(BackendPaths.RecoveryEmail, new RecoveryEmailRequest("B8E1", other))).EnsureSuccessStatusCode();
        time.Advance(TimeSpan.FromHours(1));
        (await client.PostAsJsonAsync(BackendPaths.RecoveryEmail, new RecoveryEmailRequest("B8E1", flooded))).EnsureSuccessStatusCode();
        // After an hour the address is served again, which adds one mail to the three.
        Assert.Equal(4, Outbox.Count(server.DbPath, flooded));
    }

    [StoreFact]
    public async Task A_hash_of_fewer_rounds_still_signs_in_and_is_rewritten_with_the_current_rounds()
    {
        using var client = From(7);
        var email = await RegisterAsync(client, "old-password");
        var salt = RandomNumberGenerator.GetBytes(16);
        // Built by hand in the stored format with 100,000 rounds. The rounds are part of the text,
        // so a hash can be checked with the number it was made with.
        var old = string.Join('$', "pbkdf2-sha256", "100000", Convert.ToBase64String(salt), Convert.ToBase64String(
            Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes("old-password"), salt, 100_000, HashAlgorithmName.SHA256, 32)));
        // Scalar expects a value back, and RETURNING 1 lets an UPDATE supply one. The result is
        // not checked here; had no row matched, the comparison with the old hash below would fail.
        Outbox.Scalar<long>(server.DbPath, "UPDATE players SET password_hash = @old WHERE email = @email RETURNING 1", new { old, email });

        Assert.Equal(Wrong, await SignInAsync(client, email, "not-it"));
        // A failed sign-in must leave the hash alone: rewriting it then would store the wrong
        // password.
        Assert.Equal(old, StoredHash(email));
        Assert.Equal(Signed, await SignInAsync(client, email, "old-password"));
        Assert.StartsWith($"pbkdf2-sha256${PasswordHasher.Iterations.ToString(CultureInfo.InvariantCulture)}$", StoredHash(email));
        // Signing in once more proves that the rewritten hash still belongs to the same password.
        Assert.Equal(Signed, await SignInAsync(client, email, "old-password"));
    }

    private string StoredHash(string email) =>
        Outbox.Scalar<string>(server.DbPath, "SELECT password_hash FROM players WHERE email = @email", new { email });

    public sealed class OnSqlite() : SignInThrottleTests(StoreKind.Sqlite);

    public sealed class OnPostgres() : SignInThrottleTests(StoreKind.Postgres), IOnPostgres;
}
