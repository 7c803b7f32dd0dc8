/*
 * Forwards each call to the log of whichever device is current at that moment, so Enabled switches
 * that device's log and no other.
 */
using Brellic.Engine.Core;

namespace Brellic.Engine.Diagnostics;

/// <summary>The current device's log.</summary>
public static class Log
{
    public static bool Enabled
    {
        get => Device.Current.Log.Enabled;
        set => Device.Current.Log.Enabled = value;
    }

    public static void Info(string message) => Device.Current.Log.Info(message);

    public static void Warning(string message) => Device.Current.Log.Warning(message);

    public static void Error(string message) => Device.Current.Log.Error(message);
}
