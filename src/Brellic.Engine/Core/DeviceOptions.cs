using Brellic.Engine.Hosting;
using Brellic.Engine.Platform;

namespace Brellic.Engine.Core;

/// <summary>How a device is set up: its profile, where its data lives, what backend shows it.</summary>
public sealed class DeviceOptions
{
    /// <summary>Selects the local store, credentials, log and device id; letters, digits, '-' and '_' only.</summary>
    public string Profile { get; init; } = "default";

    /// <summary>Where the profile's files go; null means the user's data folder, Brellic, then the profile.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The window (or its headless stand-in); null gives a headless backend with a 1280×720 screen.</summary>
    public IPlatformBackend? Backend { get; init; }

    /// <summary>The browser, reachability and share sheet; null gives a shell that only records what it was asked.</summary>
    public IShell? Shell { get; init; }

    /// <summary>When set, an exception from a behaviour stops the frame (tests); otherwise it is logged and the frame goes on.</summary>
    public bool RethrowErrors { get; init; }

    /// <summary>Whether the log starts switched on.</summary>
    public bool LogEnabled { get; init; } = true;
}
