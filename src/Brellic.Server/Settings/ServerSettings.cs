using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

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

    /// <summary>
    /// Reads the file, then the environment and <paramref name="commandLine"/> over it (see <see cref="SettingsConfiguration"/>).
    /// </summary>
    public static ServerSettings Load(string path, IConfiguration? commandLine = null)
    {
        var stored = ReadFile(path);
        var builder = new ConfigurationBuilder();
        if (stored is not null) builder.AddJsonStream(new MemoryStream(Encoding.UTF8.GetBytes(stored.ToJsonString())));
        builder.AddEnvironmentVariables(SettingsConfiguration.EnvironmentPrefix);
        if (commandLine is not null) builder.AddConfiguration(commandLine);
        var config = builder.Build();

        var file = new ServerSettingsFile();
        try
        {
            config.Bind(file);
        }
        catch (InvalidOperationException e)
        {
            throw new InvalidOperationException($"A setting has a value of the wrong kind: {e.InnerException?.Message ?? e.Message}", e);
        }
        // A dictionary the operator gave replaces the default one instead of adding to it.
        var titleData = config.GetSection("titleData");
        if (titleData.Exists()) file.TitleData = titleData.Get<Dictionary<string, string>>() ?? new();

        // A new file starts as the defaults, for the operator to edit; nothing given from outside goes into it.
        var document = stored ?? JsonSerializer.SerializeToNode(new ServerSettingsFile())!.AsObject();
        var changed = false;
        var key = KeyOrNew(config, document, "tokenSigningKey", ref changed);
        var adKey = KeyOrNew(config, document, "adCompletionKey", ref changed);
        if (changed) Save(path, document);

        var secrets = new ServerSecrets(key, file.Secrets.TitleId, file.Secrets.SocialAppId, file.Secrets.RoomAppId, adKey);
        return new ServerSettings(file, secrets);
    }

    private static JsonObject? ReadFile(string path)
    {
        if (!System.IO.File.Exists(path)) return null;
        try
        {
            return JsonNode.Parse(System.IO.File.ReadAllText(path)) as JsonObject
                   ?? throw new InvalidOperationException($"The settings file {path} does not hold a JSON object.");
        }
        catch (JsonException e)
        {
            // Starting with defaults would silently replace the operator's secrets: refuse instead.
            throw new InvalidOperationException($"The settings file {path} is not valid JSON: {e.Message}", e);
        }
    }

    /// <summary>
    /// The key from wherever it was given. A key missing everywhere, or too short in the file, is generated and
    /// written to the file; one given by the environment or the command line must be right as it is.
    /// </summary>
    private static byte[] KeyOrNew(IConfiguration config, JsonObject document, string name, ref bool changed)
    {
        var given = config["secrets:" + name];
        var key = Decode(given);
        if (key is not null && key.Length >= ServerSecrets.MinKeyBytes) return key;
        var inFile = document["secrets"]?[name]?.GetValueKind() == JsonValueKind.String ? document["secrets"]![name]!.GetValue<string>() : null;
        if (!string.IsNullOrWhiteSpace(given) && given != inFile)
            throw new InvalidOperationException(
                $"The secret {name} given outside the settings file must be base64 of at least {ServerSecrets.MinKeyBytes} bytes.");
        key = RandomNumberGenerator.GetBytes(ServerSecrets.MinKeyBytes * 2);
        if (document["secrets"] is not JsonObject secrets) document["secrets"] = secrets = new JsonObject();
        secrets[name] = Convert.ToBase64String(key);
        changed = true;
        return key;
    }

    private static byte[]? Decode(string? base64)
    {
        if (string.IsNullOrWhiteSpace(base64)) return null;
        try { return Convert.FromBase64String(base64); }
        catch (FormatException) { return null; }
    }

    private static void Save(string path, JsonObject document)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = path + ".tmp";
        System.IO.File.WriteAllText(temp, document.ToJsonString(WriteOptions));
        System.IO.File.Move(temp, path, overwrite: true);
        if (!OperatingSystem.IsWindows())
            System.IO.File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }
}
