using System.Diagnostics;
using System.Globalization;
using Dapper;
using Npgsql;
using Brellic.TestSupport;

namespace Brellic.Server.Tests.Storage;

/// <summary>
/// A throwaway PostgreSQL cluster in a temporary folder on a free loopback port, started on first use by this
/// test process and removed once it has ended. Each caller gets a database of its own. initdb refuses to run as
/// root, so as root the cluster belongs to the postgres user.
/// </summary>
public sealed class PostgresCluster
{
    public const string NotInstalled =
        "PostgreSQL is not installed here (no initdb under /usr/lib/postgresql/*/bin); install the postgresql package to run these cases.";

    private const string Superuser = "brellic";
    private static readonly Lazy<PostgresCluster> Shared = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);
    private readonly string folder;
    private readonly string bin;
    private readonly string? runAs;
    private readonly int port;

    private PostgresCluster(string folder, string bin, string? runAs, int port)
    {
        this.folder = folder;
        this.bin = bin;
        this.runAs = runAs;
        this.port = port;
    }

    /// <summary>The newest installed server's programs, or null.</summary>
    public static string? Programs { get; } = FindPrograms();

    public static bool Installed => Programs is not null;

    /// <summary>A connection string for a new, empty database on the shared cluster.</summary>
    public static string NewDatabase()
    {
        var cluster = Shared.Value;
        var name = "brellic_" + Guid.NewGuid().ToString("N");
        using (var admin = new NpgsqlConnection(cluster.ConnectionString("postgres")))
        {
            admin.Open();
            // A database name cannot be a parameter; this one is made of a fixed prefix and hex digits.
            admin.Execute($"CREATE DATABASE {name}");
        }
        return cluster.ConnectionString(name);
    }

    private string ConnectionString(string database) => new NpgsqlConnectionStringBuilder
    {
        Host = "127.0.0.1", Port = port, Username = Superuser, Database = database, Pooling = true, MaxPoolSize = 20,
    }.ConnectionString;

    private static string? FindPrograms()
    {
        const string root = "/usr/lib/postgresql";
        if (!Directory.Exists(root)) return null;
        return Directory.GetDirectories(root)
            .Select(d => Path.Combine(d, "bin"))
            .Where(d => File.Exists(Path.Combine(d, "initdb")) && File.Exists(Path.Combine(d, "pg_ctl")))
            .OrderByDescending(d => int.TryParse(Path.GetFileName(Path.GetDirectoryName(d)), out var v) ? v : 0)
            .FirstOrDefault();
    }

    private static PostgresCluster Start()
    {
        var bin = Programs ?? throw new InvalidOperationException(NotInstalled);
        var folder = Path.Combine(Path.GetTempPath(), "brellic-pg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var runAs = Environment.UserName == "root" ? "postgres" : null;
        if (runAs is not null) Run("chown", [runAs, folder], null);
        var cluster = new PostgresCluster(folder, bin, runAs, LoopbackPorts.Free());
        cluster.RemoveWhenGone(Environment.ProcessId);
        cluster.InitAndStart();
        return cluster;
    }

    private string Data => Path.Combine(folder, "data");

    private void InitAndStart()
    {
        RunProgram("initdb", ["-D", Data, "-U", Superuser, "-A", "trust", "-E", "UTF8", "--no-locale", "--no-sync"]);
        // Nothing here needs to survive a crash, so the cluster skips the waits for the disk.
        var options = $"-p {port} -k {folder} -c listen_addresses=127.0.0.1 -c max_connections=400 " +
                      "-c fsync=off -c synchronous_commit=off -c full_page_writes=off";
        RunProgram("pg_ctl", ["-D", Data, "-l", Path.Combine(folder, "server.log"), "-o", options, "-w", "-t", "60", "start"]);
    }

    /// <summary>
    /// Leaves a watcher of its own that stops the cluster and deletes its folder once the test process is gone. The
    /// test runner may kill its test host when the tests are done, before any exit handler of the host runs.
    /// </summary>
    private void RemoveWhenGone(int testProcess)
    {
        var info = new ProcessStartInfo("setsid") { UseShellExecute = false, WorkingDirectory = "/" };
        // It lets go of the test's output at once: a runner may wait for that to close.
        const string watch = "exec </dev/null >/dev/null 2>&1; pid=$1; folder=$2; shift 2; " +
                             "while kill -0 \"$pid\"; do sleep 1; done; \"$@\"; rm -rf \"$folder\"";
        foreach (var a in new[] { "sh", "-c", watch, "sh", testProcess.ToString(CultureInfo.InvariantCulture), folder })
            info.ArgumentList.Add(a);
        if (runAs is not null) foreach (var a in new[] { "runuser", "-u", runAs, "--" }) info.ArgumentList.Add(a);
        foreach (var a in new[] { Path.Combine(bin, "pg_ctl"), "-D", Data, "-m", "immediate", "-w", "stop" }) info.ArgumentList.Add(a);
        Process.Start(info)?.Dispose();
    }

    private void RunProgram(string program, string[] args) => Run(Path.Combine(bin, program), args, runAs);

    private static void Run(string program, string[] args, string? user)
    {
        var info = new ProcessStartInfo(user is null ? program : "runuser")
            { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = "/" };
        if (user is not null) foreach (var a in new[] { "-u", user, "--", program }) info.ArgumentList.Add(a);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(program)} failed ({process.ExitCode}): {error}{output.Result}");
    }

}
