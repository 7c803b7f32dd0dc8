namespace Brellic.Server.Cluster;

/// <summary>Every player's online status, whichever node it was set on; a change goes to its followers on every node.</summary>
public interface IStatusBoard
{
    ValueTask<int> StatusOfAsync(string userId);

    /// <summary>Sets the status (0 forgets it) and tells the user's followers.</summary>
    ValueTask SetAsync(string userId, int status);
}
