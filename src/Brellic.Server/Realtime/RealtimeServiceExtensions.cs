namespace Brellic.Server.Realtime;

/// <summary>Registers and maps the room and chat hubs.</summary>
public static class RealtimeServiceExtensions
{
    public const string RoomsPath = "/rooms";
    public const string ChatPath = "/chat";

    public static IServiceCollection AddRealtimeServices(this IServiceCollection services)
    {
        return services;
    }

    public static WebApplication MapRealtimeServices(this WebApplication app)
    {
        return app;
    }
}
