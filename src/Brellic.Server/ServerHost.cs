/*
 * Assembles the server as one web application and controls its life from start to disposal.
 * StartAsync has Build register services, middleware and endpoints, starts the application, and
 * only then reads the bound address, hands it to the ClusterNode and wraps everything in a
 * ServerHost. StopAsync and DisposeAsync both warn the MatchHost before the application stops,
 * because stopping closes the players' connections. The order of registrations in Build matters,
 * since some of them only fill gaps left by earlier ones.
 */
using Brellic.Server.Ads;
using Brellic.Server.Auth;
using Brellic.Server.Backend;
using Brellic.Server.Cluster;
using Brellic.Server.Economy;
using Brellic.Server.Http;
using Brellic.Server.Matches;
using Brellic.Server.Realtime;
using Brellic.Server.Settings;
using Brellic.Server.Social;
using Brellic.Server.Storage;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection.Extensions;

namespace Brellic.Server;

/// <summary>
/// The whole server in one process: backend, realtime services, social and ad stand-ins, house ads. Used by
/// Program, by the game when no server answers, and by tests (port 0 picks a free port).
/// </summary>
public sealed class ServerHost : IAsyncDisposable
{
    private readonly WebApplication app;

    private ServerHost(WebApplication app, Uri baseAddress)
    {
        this.app = app;
        BaseAddress = baseAddress;
    }

    /// <summary>The address actually bound, also when the configured port was 0.</summary>
    public Uri BaseAddress { get; }
    public IServiceProvider Services => app.Services;

    public static async Task<ServerHost> StartAsync(ServerOptions options, CancellationToken ct = default)
    {
        // Build only wires things up; no port is bound until app.StartAsync. With a configured
        // port of 0 the real number exists only afterwards, so the address is read from the
        // running server's features and not from options.Urls. If several addresses are bound, the
        // first one stands for the node.
        var app = Build(options);
        await app.StartAsync(ct);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        var bound = new Uri(ClusterNode.Reachable(address));
        app.Services.GetRequiredService<ClusterNode>().Bound(bound);
        // The node announces itself before anyone can be sent to it.
        if (app.Services.GetService<NodeHeartbeat>() is { } heartbeat) await heartbeat.BeatAsync();
        return new ServerHost(app, bound);
    }

    public Task StopAsync()
    {
        // Must come before app.StopAsync: once that has begun closing connections, the MatchHost
        // could no longer tell a shutdown from players leaving.
        KeepMatchesInPlay();
        return app.StopAsync();
    }

    /// <summary>Runs until the process is asked to stop (Ctrl+C, SIGTERM).</summary>
    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        // Disposal works with or without an earlier StopAsync, so the stopping steps are repeated
        // here. An application that is already disposed answers with ObjectDisposedException,
        // which is swallowed to let DisposeAsync run to its end.
        KeepMatchesInPlay();
        try { await app.StopAsync(); }
        catch (ObjectDisposedException) { }
        await app.DisposeAsync();
    }

    /// <summary>The connections the stop closes are not players leaving their matches.</summary>
    private void KeepMatchesInPlay()
    {
        // Resolving a service from a disposed container throws, which happens when the host is
        // disposed twice; there are no matches left to keep by then.
        try { app.Services.GetRequiredService<MatchHost>().Stopping(); }
        catch (ObjectDisposedException) { }
    }

    private static WebApplication Build(ServerOptions options)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ApplicationName = "Brellic.Server" });
        builder.WebHost.UseUrls(options.Urls);
        // 1024 * 1024 is 1,048,576 bytes (1 MiB); Kestrel refuses larger request bodies.
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = 1024 * 1024);
        builder.Logging.ClearProviders();
        if (!options.QuietLogging) builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
        builder.Logging.SetMinimumLevel(options.QuietLogging ? LogLevel.Error : LogLevel.Information);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // Runs after the quiet settings on purpose: the later minimum level and the later filter
        // for the same category win. A given provider therefore receives Debug entries even when
        // QuietLogging has just set the minimum to Error.
        if (options.LoggerProvider is { } provider)
        {
            builder.Logging.AddProvider(provider);
            builder.Logging.SetMinimumLevel(LogLevel.Debug);
            builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Debug);
        }

        // The host resolves the last IHostLifetime registered, so this one takes the place of the
        // default lifetime that listens for Ctrl+C and SIGTERM.
        if (!options.HandleStopSignals) builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();

        var time = options.Time ?? TimeProvider.System;
        // Loaded eagerly, before the Database is constructed and any port is bound: invalid JSON
        // or a too short key given from outside throws here and ends the start.
        var settings = ServerSettings.Load(options.SettingsPath, options.SettingsGivenOutside());
        var s = builder.Services;
        s.AddSingleton(time);
        s.AddSingleton(settings);
        s.AddSingleton(settings.Secrets);
        s.AddSingleton(new Database(options.DbPath));
        s.AddSingleton(sp => new RealtimeTokens(settings.Secrets.TokenSigningKey, sp.GetRequiredService<TimeProvider>()));
        // A given PublicUrl wins. Without one, a node sharing Redis starts with an address worked
        // out from the configured Urls, and a lone server starts with null; StartAsync reports the
        // bound address later in either case.
        var node = new ClusterNode(options.PublicUrl ?? (options.Redis is null ? null : ClusterNode.Expected(options.Urls)));
        s.AddSingleton(node);
        if (options.Redis is { } redis) s.AddRedisCluster(redis, node, options.RequestsPerWindow, options.RateWindow);
        s.AddSingleton(new RequestRateLimiter(time, options.RequestsPerWindow, options.RateWindow));
        // TryAdd registers only if no IRequestCounter exists yet, so it has to stay below
        // AddRedisCluster for a registration made there to be kept. The factory returns the
        // RequestRateLimiter singleton itself, so class and interface share one set of counts.
        // ISignInThrottle below follows the same pattern.
        s.TryAddSingleton<IRequestCounter>(sp => sp.GetRequiredService<RequestRateLimiter>());
        s.AddSingleton<SessionStore>();
        s.AddSingleton<AccountStore>();
        s.AddSingleton<PlayerDataStore>();
        s.AddSingleton<FriendStore>();
        s.AddSingleton<RecoveryMail>();
        s.AddSingleton<Accounts>();
        s.AddSingleton<SignInThrottle>();
        s.TryAddSingleton<ISignInThrottle>(sp => sp.GetRequiredService<SignInThrottle>());
        s.AddSingleton<SocialStore>();
        s.AddSingleton<EconomyRunner>();
        s.AddSingleton<ShopOperations>();
        s.AddSingleton<WheelOperations>();
        s.AddSingleton<RewardOperations>();
        s.AddSingleton<MatchStakes>();
        // Forwards to the MatchStakes singleton; registering the class a second time would create
        // another instance with its own state.
        s.AddSingleton<IMatchPurse>(sp => sp.GetRequiredService<MatchStakes>());
        s.AddSingleton(options);
        // With several nodes a match is the node's that plays it, by the address players reach it at (a port picked at
        // start is not known before binding, and names no match then).
        s.AddSingleton(sp => new MatchRecords(sp.GetRequiredService<Database>(), sp.GetRequiredService<TimeProvider>(),
            options.Redis is null ? () => "" : () => node.Address?.ToString() ?? options.Urls));
        s.AddSingleton<IMatchJournal>(sp => sp.GetRequiredService<MatchRecords>());
        s.AddHostedService<MatchResumption>();
        s.AddSingleton<RewardedViews>();
        s.AddSingleton<AdCompletions>();
        s.AddSingleton(new MatchSettings { HeldSeat = options.HeldSeat });
        s.AddSingleton<IWatchPermission, WatchPermissions>();
        s.AddRealtimeServices();
        s.AddBrellicAuthentication();

        var app = builder.Build();
        // Middleware runs in the order added. The hop comes first so that all later work has left
        // the socket threads, which must not block. The error middleware wraps everything below it
        // and so sees exceptions from rate limiting, authentication and endpoints. Rate limiting
        // precedes authentication, so requests with bad credentials pass through it too, and
        // authorization needs the user that authentication sets.
        app.Use(ThreadPoolHop.Middleware);
        app.UseMiddleware<ApiErrorMiddleware>();
        app.UseMiddleware<RateLimitMiddleware>();
        app.UseAuthentication();
        app.UseAuthorization();
        app.MapBackend();
        app.MapEconomy();
        app.MapSocial();
        app.MapAds();
        app.MapHouseAds();
        app.MapRealtimeServices();
        return app;
    }
}
