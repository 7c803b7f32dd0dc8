/*
 * Maps the signed-in player's wallet and economy operations to POST routes that require a session
 * ticket. The player id comes from the authenticated request, never from the body, so a caller can
 * only act on their own wallet. Apart from the plain wallet read, each route goes through the
 * generic helper, which hands the parsed body to an operations class; that class does its work in
 * one EconomyRunner transaction.
 */
using Brellic.Server.Auth;
using Brellic.Server.Http;
using Brellic.Contracts.Backend;

namespace Brellic.Server.Economy;

/// <summary>The coin and item paths: each one the signed-in player's own operation, answered with the new wallet.</summary>
public static class EconomyEndpoints
{
    public static void MapEconomy(this WebApplication app)
    {
        // Takes no body and no request id, yet it can write: Read opens a starting wallet for a
        // player who has none.
        app.MapPost(BackendPaths.GetWallet, async (HttpContext http, EconomyRunner runner) =>
            await ApiJson.WriteAsync(http, runner.Read(SignedIn.Player(http)))).RequireAuthorization(AuthSchemes.SessionTicket);
        Map<ShopOperations, BuyItemRequest, WalletResponse>(app, BackendPaths.BuyCue, (o, me, r) => o.BuyCue(me, r));
        Map<ShopOperations, BuyItemRequest, WalletResponse>(app, BackendPaths.BuyChat, (o, me, r) => o.BuyChat(me, r));
        Map<ShopOperations, BuyItemRequest, WalletResponse>(app, BackendPaths.UseCue, (o, me, r) => o.UseCue(me, r));
        Map<WheelOperations, WheelSpinRequest, WheelSpinResponse>(app, BackendPaths.SpinWheel, (o, me, r) => o.Spin(me, r));
        Map<RewardOperations, VideoRewardRequest, WalletResponse>(app, BackendPaths.VideoReward, (o, me, r) => o.Video(me, r));
        Map<RewardOperations, InviteRewardRequest, WalletResponse>(app, BackendPaths.InviteReward, (o, me, r) => o.Invite(me, r));
        Map<RewardOperations, ShareRewardRequest, WalletResponse>(app, BackendPaths.ShareReward, (o, me, r) => o.Share(me, r));
    }

    /// <summary>
    /// TOperations is a handler parameter supplied by the service container, so each operations
    /// class must be registered there.
    /// </summary>
    private static void Map<TOperations, TRequest, TAnswer>(WebApplication app, string path, Func<TOperations, string, TRequest, TAnswer> call)
        where TOperations : notnull where TRequest : class =>
        app.MapPost(path, async (HttpContext http, TOperations operations) =>
        {
            var me = SignedIn.Player(http);
            var r = await ApiJson.ReadAsync<TRequest>(http);
            await ApiJson.WriteAsync(http, call(operations, me, r));
        }).RequireAuthorization(AuthSchemes.SessionTicket);
}
