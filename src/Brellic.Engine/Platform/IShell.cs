namespace Brellic.Engine.Platform;

/// <summary>What the machine around the game offers: network reachability, a browser, a place to share text.</summary>
public interface IShell
{
    bool InternetReachable { get; }

    /// <summary>Opens an http or https address; false when that is not possible.</summary>
    bool OpenUrl(Uri url);

    /// <summary>Told of text the game shared (already on the clipboard).</summary>
    void Shared(string text);
}
