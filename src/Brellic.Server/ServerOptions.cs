namespace Brellic.Server;

/// <summary>How to start the server. Unset paths are files in the user's data folder (Brellic/server).</summary>
public sealed class ServerOptions
{
    public const string DefaultUrls = "http://127.0.0.1:7420";

    public static string DefaultFolder =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            "Brellic", "server");

    /// <summary>Where to listen; port 0 picks a free port (see ServerHost.BaseAddress).</summary>
    public string Urls { get; set; } = DefaultUrls;
    /// <summary>The SQLite file, created with its schema on first start.</summary>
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
    /// <summary>How long a player whose connection dropped keeps the seat at a table before the match is forfeited.</summary>
    public TimeSpan HeldSeat { get; set; } = TimeSpan.FromSeconds(60);
    /// <summary>An extra log sink (tests read what the server logs through it).</summary>
    public ILoggerProvider? LoggerProvider { get; set; }

    private static double HeldSeatSeconds(string value) =>
        double.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var seconds)
        && seconds >= 0 && seconds <= 3600
            ? seconds
            : throw new ArgumentException("--held-seat needs a number of seconds from 0 to 3600.");

    /// <summary>Reads --urls, --db, --settings and --held-seat; other arguments are refused so typos do not go unnoticed.</summary>
    public static ServerOptions Parse(string[] args)
    {
        var options = new ServerOptions { QuietLogging = false, HandleStopSignals = true };
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : throw new ArgumentException($"{args[i]} needs a value.");
            switch (args[i])
            {
                case "--urls": options.Urls = value; break;
                case "--db": options.DbPath = value; break;
                case "--settings": options.SettingsPath = value; break;
                case "--held-seat": options.HeldSeat = TimeSpan.FromSeconds(HeldSeatSeconds(value)); break;
                default: throw new ArgumentException($"Unknown argument {args[i]}; use --urls, --db, --settings, --held-seat.");
            }
            i++;
        }
        return options;
    }
}
