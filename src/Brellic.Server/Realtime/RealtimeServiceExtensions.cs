using Brellic.Server.Auth;
using Brellic.Server.Cluster;
using Brellic.Server.Matches;
using Brellic.Server.Realtime.Chat;
using Brellic.Server.Realtime.Rooms;
using Brellic.Server.Realtime.Wire;
using Brellic.Contracts.Realtime;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.DependencyInjection.Extensions;

namespace Brellic.Server.Realtime;

/// <summary>Registers and maps the room service (its own WebSocket endpoint) and the chat hub.</summary>
public static class RealtimeServiceExtensions
{
    public const string RoomsPath = RealtimePaths.Rooms;
    public const string ChatPath = RealtimePaths.Chat;

    public static bool IsRealtimePath(PathString path) => path.StartsWithSegments(RoomsPath) || path.StartsWithSegments(ChatPath);

    public static IServiceCollection AddRealtimeServices(this IServiceCollection services)
    {
        services.TryAddSingleton(TimeProvider.System);
        services.TryAddSingleton(new RealtimeSettings());
        services.TryAddSingleton<RealtimeGate>();
        services.TryAddSingleton<RoomSockets>();
        services.TryAddSingleton<SocketRoomNotifier>();
        services.TryAddSingleton(new MatchSettings());
        services.TryAddSingleton<MatchHost>();
        services.TryAddSingleton<SeatKeeper>();
        services.TryAddSingleton<MatchSpectators>();
        services.TryAddSingleton<IRoomNotifier, MatchRoomNotifier>();
        services.TryAddSingleton<RoomRelay>();
        services.TryAddSingleton<RoomCalls>();
        services.TryAddSingleton<RoomEndpoint>();
        services.TryAddSingleton<RoomRegistry>();
        services.TryAddSingleton<RoomPlacement>();
        services.TryAddSingleton(new ClusterNode(null));
        services.TryAddSingleton<RoomConnections>();
        services.TryAddSingleton<ChatState>();
        services.TryAddSingleton<ChatDelivery>();
        services.TryAddSingleton<ChatFanOut>();
        services.TryAddSingleton<IChatBus, LocalChatBus>();
        services.TryAddSingleton<IStatusBoard, LocalStatusBoard>();
        services.TryAddSingleton<RealtimeKeepAlive>();
        services.AddHostedService(sp => sp.GetRequiredService<RealtimeKeepAlive>());
        services.AddHostedService(sp => new HubHeartbeat(() => sp.GetRequiredService<RoomSockets>().All, sp.GetRequiredService<TimeProvider>()));
        services.AddSingleton<RealtimeHubFilter>();

        // A relayed event crosses the socket transport twice; running its continuations on the thread that
        // completed the socket operation, instead of queueing each to the thread pool again, saves two hand-offs.
        // Nothing on these paths blocks: the realtime services only start work, and HTTP requests, which touch the
        // database, move to the thread pool first (ThreadPoolHop).
        services.Configure<SocketTransportOptions>(o => o.UnsafePreferInlineScheduling = true);

        // The room service speaks the hub protocol itself on a plain WebSocket (see RoomEndpoint): a relayed event
        // then costs no per-call scope, hub, argument array or message, and crosses no queue. Chat is light and
        // stays a hub.
        services.AddSignalR()
            .AddMessagePackProtocol()
            .AddHubOptions<ChatHub>(Configure);
        return services;
    }

    public static WebApplication MapRealtimeServices(this WebApplication app)
    {
        app.UseWebSockets();
        app.Map(RoomsPath, context => context.RequestServices.GetRequiredService<RoomEndpoint>().HandleAsync(context))
            .RequireAuthorization(AuthSchemes.RealtimeToken);
        app.UseMiddleware<ChatRefusal>();
        app.MapHub<ChatHub>(ChatPath, o => o.Transports = HttpTransportType.WebSockets).RequireAuthorization(AuthSchemes.RealtimeToken);
        return app;
    }

    private static void Configure<THub>(HubOptions<THub> options)
        where THub : Hub
    {
        options.SupportedProtocols = ["messagepack"];
        options.MaximumReceiveMessageSize = RealtimeLimits.MaxFrameBytes;
        options.MaximumParallelInvocationsPerClient = 1;
        options.EnableDetailedErrors = false;
        options.AddFilter<RealtimeHubFilter>();
    }
}
