/*
 * Drives BackendClient through a stub message handler instead of a network and checks which error
 * code each kind of failure produces. Each test gives the client a CallbackQueue, and
 * CallbackQueue.Await turns the client's ok and fail callbacks into a task that throws
 * ServiceCallException on failure.
 */
using System.Net;
using Brellic.Services;
using Brellic.Services.Backend;

namespace Brellic.Server.Tests;

/// <summary>Whatever goes wrong on the wire, a client call ends in exactly one error callback.</summary>
public sealed class ClientFailureTests
{
    private sealed class StubHandler(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer) : HttpMessageHandler
    {
        /// <summary>
        /// The token must reach the delegate: the timeout test's answer ends only when the client
        /// cancels it.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct) => answer(request, ct);
    }

    private static HttpResponseMessage Answer(HttpStatusCode status, string body) => new(status) { Content = new StringContent(body) };

    [Theory]
    [InlineData(200, "not json", ServiceError.InvalidResponse)]
    [InlineData(200, "null", ServiceError.InvalidResponse)]
    [InlineData(502, "<html>bad gateway</html>", "Http502")]
    [InlineData(409, "{\"error\":\"EmailAddressNotAvailable\",\"message\":\"Email address not available\"}", "EmailAddressNotAvailable")]
    public async Task Bad_answers_reach_the_error_callback(int status, string body, string code)
    {
        var queue = new CallbackQueue();
        var client = new BackendClient(new Uri("http://backend.test"), queue, "B8E1",
            new StubHandler((_, _) => Task.FromResult(Answer((HttpStatusCode)status, body))));
        // A 409 with a JSON error body yields the code named in that body, while the 502 page is
        // not JSON, so its code is built from the status.
        var e = await Assert.ThrowsAsync<ServiceCallException>(() =>
            CallbackQueue.Await<LoginResult>((ok, fail) => client.Register("a@b.cc", "secret1", ok, fail)));
        Assert.Equal(code, e.Error.Code);
        Assert.False(client.IsSignedIn);
        // The exception already proves one failure arrived; a count of 1 rules out a second
        // callback.
        Assert.Equal(1, queue.Posted);
    }

    [Fact]
    public async Task A_server_that_never_answers_times_out()
    {
        var queue = new CallbackQueue();
        // The infinite delay ends only through cancellation, so the 200 ms limit alone decides the
        // outcome.
        var client = new BackendClient(new Uri("http://backend.test"), queue, "B8E1",
            new StubHandler(async (_, ct) => { await Task.Delay(Timeout.Infinite, ct); return Answer(HttpStatusCode.OK, ""); }),
            timeout: TimeSpan.FromMilliseconds(200));
        var e = await Assert.ThrowsAsync<ServiceCallException>(() =>
            CallbackQueue.Await<IReadOnlyDictionary<string, string>>((ok, fail) => client.GetTitleData(ok, fail)));
        Assert.Equal(ServiceError.Timeout, e.Error.Code);
    }
}
