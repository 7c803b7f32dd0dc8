/*
 * Gives other tests a ready player who has gone through the game's own social client and then the
 * backend sign-in. SignInAsync is the way in, as the constructor is private: it initialises the
 * SDK, logs in with a new account, trades the access token for a backend session and keeps both
 * sides. Contacts, invitations and shares then run through the kept SDK, with CallbackQueue.Await
 * turning its callbacks into tasks.
 */
using System.Net.Http.Json;
using Brellic.Contracts.Backend;
using Brellic.Services.Social;

namespace Brellic.Server.Tests;

/// <summary>A player signed in to the backend through the social network stand-in, able to invite and share.</summary>
public sealed class SocialPlayer
{
    private readonly SocialSdk sdk;

    private SocialPlayer(SocialSdk sdk, string playerId, HttpClient backend)
    {
        this.sdk = sdk;
        PlayerId = playerId;
        Backend = backend;
    }

    public string PlayerId { get; }
    /// <summary>Carries the backend session ticket.</summary>
    public HttpClient Backend { get; }

    /// <summary>
    /// Answers at once in place of a person: the login gets the fixed credentials and each
    /// confirmation a yes, so invitations and shares go ahead without a window.
    /// </summary>
    private sealed class Ui(SocialCredentials credentials) : ISocialUiHook
    {
        public void ShowLogin(SocialLoginPrompt prompt, Action<SocialCredentials?> done) => done(credentials);
        public void Confirm(string title, string text, Action<bool> done) => done(true);
    }

    public static async Task<SocialPlayer> SignInAsync(ServerFixture server)
    {
        var queue = new CallbackQueue();
        var sdk = new SocialSdk(server.Host.BaseAddress, "brellic-social-app", queue,
            new Ui(new SocialCredentials("ann" + Guid.NewGuid().ToString("N")[..8], "pass123", "Ann", true)), TimeProvider.System);
        // Init's callback carries no value, so true stands for "done"; awaiting it makes sure the
        // login starts on an initialised SDK.
        await CallbackQueue.Await<bool>((ok, _) => sdk.Init(() => ok(true), _ => { }));
        var token = (await CallbackQueue.Await<SocialLoginResult>((ok, _) =>
            sdk.LogInWithReadPermissions(["public_profile", "email", "user_friends"], ok))).AccessToken!;
        var response = await server.Http.PostAsJsonAsync(BackendPaths.LoginWithSocial, new LoginWithSocialRequest("B8E1", token.TokenString, true));
        response.EnsureSuccessStatusCode();
        var login = (await response.Content.ReadFromJsonAsync<LoginResponse>())!;
        var backend = new HttpClient { BaseAddress = server.Host.BaseAddress };
        backend.DefaultRequestHeaders.Add(BackendPaths.SessionHeader, login.SessionTicket);
        return new SocialPlayer(sdk, login.PlayerId, backend);
    }

    /// <summary>
    /// The ids returned here, at most ten, are what InviteAsync takes.
    /// </summary>
    public async Task<List<string>> ContactsAsync()
    {
        var contacts = await CallbackQueue.Await<SocialGraphResult>((ok, _) => sdk.GraphRequest("/me/invitable_friends?limit=10&fields=id,name", ok));
        return contacts.ResultDictionary["data"].EnumerateArray().Select(c => c.GetProperty("id").GetString()!).ToList();
    }

    public async Task InviteAsync(string contact)
    {
        var result = await CallbackQueue.Await<SocialAppRequestResult>((ok, _) => sdk.AppRequest("Come play this great game!", [contact], ok));
        // The error doubles as the assertion message, so a failed run shows why the invitation was
        // refused.
        Assert.True(string.IsNullOrEmpty(result.Error), result.Error);
    }

    public async Task ShareAsync()
    {
        var result = await CallbackQueue.Await<SocialShareResult>((ok, _) => sdk.ShareLink("https://store.example/brellic", "I'm playing", "", ok));
        Assert.True(string.IsNullOrEmpty(result.Error), result.Error);
    }
}
