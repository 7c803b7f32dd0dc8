/*
 * Forwards each call to the key-value store of the current device, so callers need no reference to
 * either. It keeps no state of its own, and changes reach the disk only when the store is saved.
 */
using Brellic.Engine.Core;

namespace Brellic.Engine.Storage;

/// <summary>The current device's local key-value store.</summary>
public static class LocalStore
{
    /// <summary>
    /// Looked up again on each call, so a change of current device takes effect at once.
    /// </summary>
    private static KeyValueStore Store => Device.Current.Store;

    public static bool HasKey(string key) => Store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0) => Store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static bool Save() => Store.Save();
}
