using System.Security.Cryptography;
using System.Text.Json;

namespace Brellic.Server.Settings;

/// <summary>
/// The loaded settings. A missing file is created with defaults; a missing or short signing key is generated
/// and written back, so every later start uses the same key.
/// </summary>
public sealed class ServerSettings
{
    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    public ServerSettingsFile File { get; }
    public ServerSecrets Secrets { get; }

    private ServerSettings(ServerSettingsFile file, ServerSecrets secrets)
    {
        File = file;
        Secrets = secrets;
    }

    public static ServerSettings Load(string path)
    {
        ServerSettingsFile file;
        if (System.IO.File.Exists(path))
        {
            try
            {
                file = JsonSerializer.Deserialize<ServerSettingsFile>(System.IO.File.ReadAllText(path)) ?? new();
            }
            catch (JsonException e)
            {
                // Starting with defaults would silently replace the operator's secrets: refuse instead.
                throw new InvalidOperationException($"The settings file {path} is not valid JSON: {e.Message}", e);
            }
        }
        else
        {
            file = new ServerSettingsFile();
        }

        var changed = false;
        var key = KeyOrNew(file.Secrets.TokenSigningKey, k => file.Secrets.TokenSigningKey = k, ref changed);
        var adKey = KeyOrNew(file.Secrets.AdCompletionKey, k => file.Secrets.AdCompletionKey = k, ref changed);
        if (changed) Save(path, file);

        var secrets = new ServerSecrets(key, file.Secrets.TitleId, file.Secrets.SocialAppId, file.Secrets.RoomAppId, adKey);
        return new ServerSettings(file, secrets);
    }

    private static byte[] KeyOrNew(string? stored, Action<string> store, ref bool changed)
    {
        var key = Decode(stored);
        if (key is not null && key.Length >= ServerSecrets.MinKeyBytes) return key;
        key = RandomNumberGenerator.GetBytes(ServerSecrets.MinKeyBytes * 2);
        store(Convert.ToBase64String(key));
        changed = true;
        return key;
    }

    private static byte[]? Decode(string? base64)
    {
        if (string.IsNullOrWhiteSpace(base64)) return null;
        try { return Convert.FromBase64String(base64); }
        catch (FormatException) { return null; }
    }

    private static void Save(string path, ServerSettingsFile file)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = path + ".tmp";
        System.IO.File.WriteAllText(temp, JsonSerializer.Serialize(file, WriteOptions));
        System.IO.File.Move(temp, path, overwrite: true);
        if (!OperatingSystem.IsWindows())
            System.IO.File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }
}
