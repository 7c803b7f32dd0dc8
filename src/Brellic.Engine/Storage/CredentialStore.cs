/*
 * Static shorthand that forwards each call to the credentials of whichever device is current at
 * that moment, keeping no state of its own between calls.
 */
using Brellic.Engine.Core;

namespace Brellic.Engine.Storage;

/// <summary>The current device's encrypted credentials.</summary>
public static class CredentialStore
{
    public static bool Has(string name) => Device.Current.Credentials.Has(name);
    public static string? Get(string name) => Device.Current.Credentials.Get(name);
    public static void Set(string name, string secret) => Device.Current.Credentials.Set(name, secret);
    public static void Delete(string name) => Device.Current.Credentials.Delete(name);
}
