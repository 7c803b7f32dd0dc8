/*
 * Joins this node to the Redis chat channel in both directions. Publish serialises a notice to
 * JSON, and the constructor's subscription decodes each arriving one and routes it by Kind to
 * ChatFanOut. The publishing node hears its own notices too, so its local receivers are served by
 * this path and must not be sent to separately.
 */
using System.Text.Json;
using StackExchange.Redis;

namespace Brellic.Server.Cluster;

/// <summary>
/// Every node's ear on the shared chat channel: each message or status change published by any node is handed to
/// the receivers connected here.
/// </summary>
public sealed class RedisChatListener
{
    private readonly ISubscriber subscriber;

    public RedisChatListener(IConnectionMultiplexer redis, ChatFanOut fanOut, ILogger<RedisChatListener> log)
    {
        subscriber = redis.GetSubscriber();
        subscriber.Subscribe(RedisKeys.ChatChannel, (_, payload) =>
        {
            ChatNotice? notice;
            try { notice = JsonSerializer.Deserialize<ChatNotice>((string)payload!); }
            catch (JsonException) { log.LogWarning("A chat notice from another node could not be read."); return; }
            // JSON "null" yields a null notice, which matches no case and is dropped, as is an
            // unknown kind.
            switch (notice)
            {
                case { Kind: ChatNotice.ChannelKind }: fanOut.ChannelMessage(notice.Target, notice.Sender, notice.Message); break;
                case { Kind: ChatNotice.PrivateKind }: fanOut.PrivateMessage(notice.Target, notice.Sender, notice.Message, notice.Channel); break;
                case { Kind: ChatNotice.StatusKind }: fanOut.StatusChanged(notice.Target, notice.Status); break;
            }
        });
    }

    /// <summary>
    /// Fire and forget: the caller neither waits nor learns whether the notice went out.
    /// </summary>
    public void Publish(ChatNotice notice) =>
        subscriber.Publish(RedisKeys.ChatChannel, JsonSerializer.Serialize(notice), CommandFlags.FireAndForget);
}
