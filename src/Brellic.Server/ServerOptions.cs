using Brellic.Server.Settings;

namespace Brellic.Server;

/// <summary>How to start the server. Unset paths are files in the user's data folder (Brellic/server).</summary>
public sealed class ServerOptions
{
    public const string DefaultUrls = "http://127.0.0.1:7420";

    /// <summary>The environment variable that may carry the realtime signing key (base64) every node shares.</summary>
    public const string RealtimeKeyVariable = "BRELLIC_REALTIME_KEY";

    public static string DefaultFolder =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            "Brellic", "server");

    /// <summary>Where to listen; port 0 picks a free port (see ServerHost.BaseAddress).</summary>
    public string Urls { get; set; } = DefaultUrls;
    /// <summary>The SQLite file, created with its schema on first start, or a PostgreSQL connection string (Host=...;Database=...).</summary>
    public string DbPath { get; set; } = Path.Combine(DefaultFolder, "brellic.db");
    /// <summary>The operator's settings (title data, house-ad campaign, secrets); created on first start.</summary>
    public string SettingsPath { get; set; } = Path.Combine(DefaultFolder, "brellic.settings.json");
    /// <summary>The clock for sessions, tokens and rate limits; the system clock when not given.</summary>
    public TimeProvider? Time { get; set; }
    /// <summary>Requests one client may make per rate window on the HTTP services.</summary>
    public int RequestsPerWindow { get; set; } = 300;
    public TimeSpan RateWindow { get; set; } = TimeSpan.FromSeconds(10);
    /// <summary>Keep the host's console and request logging quiet (tests, the game's in-process server).</summary>
    public bool QuietLogging { get; set; } = true;
    /// <summary>
    /// Stop on Ctrl+C and SIGTERM. Only the standalone server does: inside the game (or a test) the signal must reach
    /// the game, which closes its window and then stops the server.
    /// </summary>
    public bool HandleStopSignals { get; set; }
    /// <summary>How long a player's seat at a match is kept for it to come back (after a server restart, too).</summary>
    public TimeSpan HeldSeat { get; set; } = TimeSpan.FromSeconds(60);
    /// <summary>Where each new match's rack comes from; null draws a random one (a test fixes it to know its table).</summary>
    public Func<int>? RackSeed { get; set; }
    /// <summary>An extra log sink (tests read what the server logs through it).</summary>
    public ILoggerProvider? LoggerProvider { get; set; }
    /// <summary>The Redis (HOST:PORT) that several nodes share; null runs everything in this process.</summary>
    public string? Redis { get; set; }
    /// <summary>Where players reach this node from outside; the bound address when not given.</summary>
    public Uri? PublicUrl { get; set; }
    /// <summary>
    /// The realtime signing key (base64, at least 32 bytes) that several nodes share; when not given, the key from
    /// the settings file.
    /// </summary>
    public string? RealtimeKey { get; set; } = Environment.GetEnvironmentVariable(RealtimeKeyVariable) is { Length: > 0 } key ? key : null;

    /// <summary>
    /// The command line's settings with <see cref="RealtimeKey"/> over them as the signing secret, so a key shared by
    /// several nodes is checked and used as any secret given from outside.
    /// </summary>
    public IConfiguration? SettingsGivenOutside()
    {
        if (RealtimeKey is null) return CommandLineSettings;
        var builder = new ConfigurationBuilder();
        if (CommandLineSettings is not null) builder.AddConfiguration(CommandLineSettings);
        builder.AddInMemoryCollection(new Dictionary<string, string?> { ["secrets:tokenSigningKey"] = RealtimeKey });
        return builder.Build();
    }

    /// <summary>Settings given on the command line, over the settings file and the environment.</summary>
    public IConfiguration? CommandLineSettings { get; set; }

    /// <summary>
    /// Reads --urls, --db, --settings, --held-seat, --redis, --public-url (or BRELLIC_URLS, BRELLIC_DB, BRELLIC_SETTINGS from the environment) and
    /// settings such as --secrets:tokenSigningKey VALUE; other arguments are refused so typos do not go unnoticed.
    /// </summary>
    public static ServerOptions Parse(string[] args) => Parse(args, Environment.GetEnvironmentVariable);

    public static ServerOptions Parse(string[] args, Func<string, string?> environment)
    {
        var options = new ServerOptions { QuietLogging = false, HandleStopSignals = true };
        options.Urls = environment(SettingsConfiguration.EnvironmentPrefix + "URLS") ?? options.Urls;
        options.DbPath = environment(SettingsConfiguration.EnvironmentPrefix + "DB") ?? options.DbPath;
        options.SettingsPath = environment(SettingsConfiguration.EnvironmentPrefix + "SETTINGS") ?? options.SettingsPath;
        var settings = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : throw new ArgumentException($"{args[i]} needs a value.");
            switch (args[i])
            {
                case "--urls": options.Urls = value; break;
                case "--db": options.DbPath = value; break;
                case "--settings": options.SettingsPath = value; break;
                case "--redis": options.Redis = value; break;
                case "--public-url":
                    options.PublicUrl = Uri.TryCreate(value, UriKind.Absolute, out var url) && url.Scheme is "http" or "https"
                        ? url
                        : throw new ArgumentException("--public-url must be an http or https address.");
                    break;
                case "--held-seat": options.HeldSeat = Seconds(args[i], value); break;
                case var flag when SettingsConfiguration.IsSettingFlag(flag): settings[flag[2..]] = value; break;
                default:
                    throw new ArgumentException(
                        $"Unknown argument {args[i]}; use --urls, --db, --settings, --held-seat, --redis, --public-url, or a setting such as --secrets:tokenSigningKey.");
            }
            i++;
        }
        if (settings.Count > 0) options.CommandLineSettings = new ConfigurationBuilder().AddInMemoryCollection(settings).Build();
        return options;
    }

    private static TimeSpan Seconds(string name, string value) =>
        double.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s)
        && double.IsFinite(s) && s > 0 && s <= 86_400
            ? TimeSpan.FromSeconds(s)
            : throw new ArgumentException($"{name} needs a number of seconds above 0.");
}
