/*
 * Runs the server against database files and connection strings in good and bad states, and checks
 * file modes, exit code and error text. The tests reach the start in three ways: through
 * ServerFixture or ServerHost inside the test process, as a separate dotnet process where exit
 * code and streams matter, and through the Database constructor alone. xUnit builds a new instance
 * for each case, so each gets its own temp folder from the constructor and loses it in Dispose.
 */
using System.Diagnostics;
using System.Net.Http.Json;
using Brellic.Contracts.Backend;

namespace Brellic.Server.Tests;

/// <summary>The database holds addresses and password hashes: only its owner reads it, and a bad one stops the start plainly.</summary>
public sealed class StorageSafetyTests : IDisposable
{
    /// <summary>
    /// Mode 0600. The check is for equality, so a missing owner bit fails it just as an extra group
    /// or other bit does.
    /// </summary>
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "brellic-store-" + Guid.NewGuid().ToString("N"));

    public StorageSafetyTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public async Task The_database_and_its_wal_and_shm_are_readable_by_their_owner_only_also_when_an_earlier_start_left_them_open()
    {
        var db = Path.Combine(folder, "brellic.db");
        string[] files = [db, db + "-wal", db + "-shm"];
        // The first turn starts with no files; the second finds the database that the first left
        // at mode 0644 and must bring it back to 0600.
        for (var start = 0; start < 2; start++)
        {
            // Disposed at the end of the turn, after the modes are widened below, so the server is
            // still running while they change.
            await using var server = new ServerFixture { Configure = o => { o.DbPath = db; return o; } };
            await server.InitializeAsync();
            await server.NewPlayerAsync();
            // The file name is part of the compared pair so that a failure says which of the three
            // files has the wrong mode.
            foreach (var file in files)
                Assert.Equal((file, OwnerOnly), (file, File.GetUnixFileMode(file)));
            // What a start by an older version would have left behind.
            foreach (var file in files)
                File.SetUnixFileMode(file, OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }
    }

    [Theory]
    [InlineData("a folder")]
    [InlineData("not a database")]
    public async Task A_database_that_cannot_be_opened_stops_the_standalone_start_with_one_clear_line(string kind)
    {
        var db = Path.Combine(folder, "brellic.db");
        // Two ways to be unopenable: a directory where the file should be, or 4096 bytes of text
        // without a SQLite header.
        if (kind == "a folder") Directory.CreateDirectory(db);
        else File.WriteAllText(db, new string('x', 4096));

        var info = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Brellic.Server.dll"), "--urls", "http://127.0.0.1:0",
                "--db", db, "--settings", Path.Combine(folder, "s.json") },
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        using var process = Process.Start(info)!;
        // Standard output is read in the background while standard error is awaited; reading one
        // to its end first could leave the child blocked on the other's full pipe.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = await process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();

        Assert.Equal(1, process.ExitCode);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"The server could not start: The database {db} cannot be opened for writing: ", line);
        // Stack trace frames contain " at ", so this catches an exception dumped whole.
        Assert.DoesNotContain(" at ", line);
        Assert.Equal("", (await output).Trim());
        // The refused file must keep its content: the start may not overwrite something that could
        // be a user's misnamed file.
        if (kind == "not a database") Assert.Equal(new string('x', 4096), File.ReadAllText(db));
    }

    [Fact]
    public async Task After_a_refused_start_the_same_folder_serves_once_the_file_is_put_right()
    {
        var db = Path.Combine(folder, "brellic.db");
        File.WriteAllText(db, "not a database");
        var settings = Path.Combine(folder, "s.json");
        // Started inside the process, the refusal reaches the caller as an exception instead of an
        // exit code.
        var refused = await Assert.ThrowsAsync<InvalidOperationException>(() => ServerHost.StartAsync(new ServerOptions
            { Urls = "http://127.0.0.1:0", DbPath = db, SettingsPath = settings }));
        Assert.Contains("cannot be opened for writing", refused.Message);

        // Only the bad file goes; the settings path stays the same, so whatever the refused start
        // left in the folder must not hinder this one.
        File.Delete(db);
        await using var server = await ServerHost.StartAsync(new ServerOptions { Urls = "http://127.0.0.1:0", DbPath = db, SettingsPath = settings });
        using var http = new HttpClient { BaseAddress = server.BaseAddress };
        (await http.PostAsJsonAsync(BackendPaths.LoginWithCustomId, new LoginWithCustomIdRequest("B8E1", "device-1", true))).EnsureSuccessStatusCode();
    }

    [Theory]
    [InlineData("Host=127.0.0.1;Port={port};Database=brellic;Username=brellic;Password=hunter2", "127.0.0.1:{port}/brellic cannot be opened for writing")]
    [InlineData("Host=127.0.0.1;Password=hunter2;Colour=blue", "names a host but is not a PostgreSQL connection string")]
    public void A_postgres_database_that_cannot_be_reached_or_read_stops_the_start_plainly_and_keeps_its_password(string db, string expected)
    {
        // A port nothing listens on: the listener that found it free is stopped again.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port.ToString();
        listener.Stop();

        // Only the first case holds the placeholder; the second passes through unchanged and is
        // refused for its unknown key.
        db = db.Replace("{port}", port);
        var refused = Assert.Throws<InvalidOperationException>(() => new Brellic.Server.Storage.Database(db));

        Assert.Contains(expected.Replace("{port}", port), refused.Message);
        Assert.DoesNotContain("hunter2", refused.Message);
        Assert.False(File.Exists(db), "the connection string was taken for a file name");
    }
}
