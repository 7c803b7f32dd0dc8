using Brellic.Engine.Core;
using Brellic.Engine.Platform;
using Brellic.Game.UI;

namespace Brellic.Game.Online;

/// <summary>The message shown when a network action starts without internet; its answer quits the game.</summary>
public static class NetworkGuard
{
    public const string Title = "No Network";
    public const string Body = "Please check your internet connection and try again";

    /// <summary>Shows the message when the device reports no internet; the caller's action goes on either way.</summary>
    public static void Check()
    {
        if (Machine.InternetReachable) return;
        var device = Device.Current;
        DialogBox.Show(Title, Body, "OK", _ => device.RequestQuit());
    }
}
