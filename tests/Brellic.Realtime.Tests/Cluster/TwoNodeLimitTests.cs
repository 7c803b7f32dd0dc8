/*
 * Spreads one client's requests over two nodes and checks that they are counted together. One test
 * alternates plain requests until a shared allowance of 6 is spent, then moves both clocks into a
 * new window. The other alternates wrong passwords for one address until the free tries are gone,
 * after which both nodes must refuse.
 */
using System.Net;
using System.Net.Http.Json;
using Brellic.Server.Auth;
using Brellic.Contracts.Backend;

namespace Brellic.Realtime.Tests.Cluster;

/// <summary>The request allowance and the sign-in throttle count a client once, whichever nodes it asks.</summary>
public sealed class TwoNodeLimitTests
{
    [RedisFact]
    public async Task One_client_has_one_request_allowance_across_both_nodes()
    {
        await using var nodes = await TwoNodes.StartAsync(o => o.RequestsPerWindow = 6);
        using var http = new HttpClient();
        async Task<HttpStatusCode> Ask(RealtimeServer node) => (await http.GetAsync(new Uri(node.Address, "/backend/titledata"))).StatusCode;

        // Three rounds of two requests spend the 6, so the seventh and eighth, one on each node,
        // are refused.
        for (var i = 0; i < 3; i++)
        {
            Assert.NotEqual(HttpStatusCode.TooManyRequests, await Ask(nodes.First));
            Assert.NotEqual(HttpStatusCode.TooManyRequests, await Ask(nodes.Second));
        }
        Assert.Equal(HttpStatusCode.TooManyRequests, await Ask(nodes.First));
        Assert.Equal(HttpStatusCode.TooManyRequests, await Ask(nodes.Second));

        // The next window starts afresh on both.
        nodes.First.Clock.Advance(TimeSpan.FromSeconds(10));
        nodes.Second.Clock.Advance(TimeSpan.FromSeconds(10));
        Assert.NotEqual(HttpStatusCode.TooManyRequests, await Ask(nodes.Second));
    }

    [RedisFact]
    public async Task Password_guesses_spread_over_both_nodes_are_slowed_as_on_one()
    {
        await using var nodes = await TwoNodes.StartAsync();
        using var http = new HttpClient();
        // A random address gives the throttle an account with no earlier tries, so the count
        // starts at zero.
        var email = $"nobody{Guid.NewGuid():N}@example.com";
        async Task<HttpStatusCode> Guess(RealtimeServer node, int i) =>
            (await http.PostAsJsonAsync(new Uri(node.Address, BackendPaths.LoginWithEmail), new LoginWithEmailRequest("B8E1", email, "guess" + i))).StatusCode;

        // Even tries go to the first node and odd ones to the second; Unauthorized shows the
        // password was still checked.
        for (var i = 0; i < SignInThrottle.FreeTriesPerAccount; i++)
            Assert.Equal(HttpStatusCode.Unauthorized, await Guess(i % 2 == 0 ? nodes.First : nodes.Second, i));
        Assert.Equal(HttpStatusCode.TooManyRequests, await Guess(nodes.First, 99));
        Assert.Equal(HttpStatusCode.TooManyRequests, await Guess(nodes.Second, 99));
    }
}
