/*
 * Covers realtime token validation, the per-client request limit and the persistence of the
 * signing key. The first two tests drive RealtimeTokens and RequestRateLimiter directly on a fake
 * clock; the others go through a running server. Time moves in the fake-clock tests only where
 * Advance is called, so expiry and window edges are hit exactly.
 */
using System.Net;
using System.Net.Http.Json;
using Brellic.Server.Auth;
using Brellic.Server.Http;
using Brellic.Contracts.Backend;
using Microsoft.Extensions.Time.Testing;

namespace Brellic.Server.Tests;

public sealed class TokenAndLimitTests
{
    /// <summary>
    /// Bytes 1 to 32 in rising order, so the reversed array used below is a different key of the
    /// same length.
    /// </summary>
    private static readonly byte[] Key = Enumerable.Range(1, 32).Select(i => (byte)i).ToArray();

    [Fact]
    public void Tokens_expire_and_refuse_tampering_and_foreign_keys()
    {
        var time = new FakeTimeProvider(DateTimeOffset.Parse("2026-01-01T00:00:00Z"));
        var tokens = new RealtimeTokens(Key, time);
        var token = tokens.Issue("P1", "Ann", TimeSpan.FromMinutes(10));

        Assert.True(tokens.TryValidate(token, out var id));
        Assert.Equal(("P1", "Ann"), (id.PlayerId, id.DisplayName));

        // Replaces the last two characters and is sure to change the first of them: an ending "Ag"
        // becomes "BB", an ending "xA" becomes "AA".
        var forged = token[..^2] + (token[^2] == 'A' ? "BB" : "AA");
        Assert.False(tokens.TryValidate(forged, out _));
        Assert.False(new RealtimeTokens(Key.Reverse().ToArray(), time).TryValidate(token, out _));
        Assert.False(tokens.TryValidate("not a token", out _));

        // Exactly the lifetime, not a moment more: a token is already refused at the instant it
        // expires.
        time.Advance(TimeSpan.FromMinutes(10));
        Assert.False(tokens.TryValidate(token, out _));
    }

    [Fact]
    public void Rate_limit_bounds_one_client_per_window()
    {
        var time = new FakeTimeProvider();
        var limiter = new RequestRateLimiter(time, 5, TimeSpan.FromSeconds(1));
        // The clock stands still during the 20 tries, so they share one window and just five pass.
        Assert.Equal(5, Enumerable.Range(0, 20).Count(_ => limiter.TryAcquire("a")));
        Assert.True(limiter.TryAcquire("b"));
        time.Advance(TimeSpan.FromSeconds(1));
        Assert.True(limiter.TryAcquire("a"));
    }

    [Fact]
    public async Task A_flood_from_one_client_is_refused_with_429_and_writes_nothing_more()
    {
        // With a frozen clock all 40 posts fall in one window, however slowly the machine runs
        // them.
        var time = new FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var server = new ServerFixture { Configure = o => { o.Time = time; o.RequestsPerWindow = 20; return o; } };
        await server.InitializeAsync();
        var (me, client) = await server.NewPlayerAsync();

        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < 40; i++)
        {
            var r = await client.PostAsJsonAsync(BackendPaths.UpdatePlayerData,
                new UpdatePlayerDataRequest(new() { ["Score"] = i.ToString() }, "Public"));
            statuses.Add(r.StatusCode);
        }

        Assert.Equal(20, statuses.Count(s => s == HttpStatusCode.OK));
        Assert.Equal(20, statuses.Count(s => s == HttpStatusCode.TooManyRequests));
        // Posts 0 to 19 pass and 20 to 39 are refused, so the stored score must be that of the
        // last accepted post.
        Assert.Equal("19", Outbox.Scalar<string>(server.DbPath, "SELECT value FROM player_data WHERE player_id = @me AND key = 'Score'", new { me }));
        time.Advance(TimeSpan.FromSeconds(10));
        (await client.PostAsJsonAsync(BackendPaths.GetTitleData, new { })).EnsureSuccessStatusCode();
    }

    [Fact]
    public async Task Signing_key_is_generated_once_and_kept_across_restarts()
    {
        string token;
        var folder = Path.Combine(Path.GetTempPath(), "brellic-key-" + Guid.NewGuid().ToString("N"));
        var settings = Path.Combine(folder, "settings.json");
        // The first run leaves its token in the file "t"; the second, a new host on the same
        // settings file, must accept it, which it can only do with the same key. The test does not
        // create the folder itself, so the start has to, before "t" is written.
        for (var run = 0; run < 2; run++)
        {
            await using var host = await ServerHost.StartAsync(new ServerOptions
                { Urls = "http://127.0.0.1:0", DbPath = Path.Combine(folder, "db"), SettingsPath = settings });
            var tokens = (RealtimeTokens)host.Services.GetService(typeof(RealtimeTokens))!;
            token = tokens.Issue("P", "N", TimeSpan.FromHours(1));
            if (run == 1) Assert.True(tokens.TryValidate(File.ReadAllText(folder + "/t"), out _));
            File.WriteAllText(folder + "/t", token);
        }
        Assert.Contains("tokenSigningKey", File.ReadAllText(settings));
        Directory.Delete(folder, true);
    }
}
