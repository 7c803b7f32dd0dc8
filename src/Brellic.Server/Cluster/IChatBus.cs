namespace Brellic.Server.Cluster;

/// <summary>Carries chat to its receivers on whichever node they are connected to.</summary>
public interface IChatBus
{
    /// <summary>To every subscriber of the channel.</summary>
    void Publish(string channel, string sender, string message);

    /// <summary>To the target user's connection, if it has one anywhere.</summary>
    void SendPrivate(string target, string sender, string message, string channel);
}
