using Brellic.Engine.Core;

namespace Brellic.Engine.Platform;

/// <summary>The machine the current device runs on: id, network, browser, clipboard and sharing.</summary>
public static class Machine
{
    /// <summary>Generated once per profile and kept in its data folder.</summary>
    public static string DeviceUniqueId => Device.Current.Identity.Id;

    public static bool InternetReachable => Device.Current.Shell.InternetReachable;

    public static string Clipboard
    {
        get => Device.Current.Backend.Clipboard;
        set => Device.Current.Backend.Clipboard = value ?? "";
    }

    /// <summary>The desktop has no share sheet: the text goes to the clipboard. Returns what to tell the player.</summary>
    public static string Share(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var device = Device.Current;
        device.Backend.Clipboard = text;
        device.Shell.Shared(text);
        return ShareMessage;
    }

    public const string ShareMessage = "Copied to the clipboard";

    /// <summary>Opens a web address in the browser; anything but http and https is refused.</summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Device.Current.Log.Warning($"refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        return Device.Current.Shell.OpenUrl(uri);
    }
}
