/*
 * Checks how ServerOptions.Parse and ServerSettings.Load combine the settings file, the
 * environment and the command line, and what Load writes back to disk. Most tests call the two in
 * that order inside this process, with a lambda in place of the real environment. The last test
 * starts two real server processes that share only a signing key, signs in to each over HTTP and
 * validates their realtime tokens here. Files go into a temporary folder that belongs to one test
 * instance.
 */
using System.Diagnostics;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Brellic.Server.Auth;
using Brellic.Server.Settings;
using Brellic.Contracts.Backend;
using Brellic.TestSupport;

namespace Brellic.Server.Tests.Configuration;

/// <summary>Settings come from the file, the environment and the command line, later ones winning; what came from outside stays out of the file.</summary>
public sealed class SettingsSourceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name keeps the cases from
    /// seeing each other's settings files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "brellic-conf-" + Guid.NewGuid().ToString("N"));

    public SettingsSourceTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind, so that cleanup does not fail a test
        // that passed.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// 48 random bytes become 64 Base64 characters without padding.
    /// </summary>
    private static string NewKey() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(48));

    [Theory]
    [InlineData(new[] { "--db", "flag.db" }, "env.db", "flag.db")]
    [InlineData(new string[0], "env.db", "env.db")]
    [InlineData(new[] { "--db", "Host=db.example;Database=brellic" }, null, "Host=db.example;Database=brellic")]
    public void The_database_comes_from_the_flag_else_the_environment(string[] args, string? environment, string expected)
    {
        // The lambda answers for BRELLIC_DB only, so variables set on the machine cannot change
        // the result. With both sources given, flag.db beats env.db; a connection string passes
        // through whole, its equals signs and semicolon included.
        var options = ServerOptions.Parse(args, name => name == "BRELLIC_DB" ? environment : null);
        Assert.Equal(expected, options.DbPath);
    }

    [Theory]
    [InlineData("--dbb")]
    [InlineData("--nosuch:key")]
    [InlineData("--secrets:")]
    public void An_argument_that_names_nothing_is_refused(string flag)
    {
        // The cases are an unknown flag, an unknown section and a known section with no key after
        // the colon. The message must repeat the flag so that the operator can find the typing
        // error.
        var refused = Assert.Throws<ArgumentException>(() => ServerOptions.Parse([flag, "x"], _ => null));
        Assert.Contains(flag, refused.Message);
    }

    [Fact]
    public void A_command_line_secret_wins_over_the_file_and_is_not_written_into_it()
    {
        var path = Path.Combine(folder, "settings.json");
        var fileKey = NewKey();
        // The doubled dollar sign makes single braces plain JSON, and only {{fileKey}} is filled
        // in.
        File.WriteAllText(path, $$"""{ "secrets": { "tokenSigningKey": "{{fileKey}}" }, "titleData": { "a": "1" }, "mail": { "smtpPort": 2525 } }""");
        var lineKey = NewKey();
        // One setting competes with the file's value and the other is absent from the file, so
        // both overriding and adding are covered.
        var options = ServerOptions.Parse(["--secrets:tokenSigningKey", lineKey, "--mail:smtpHost", "mail.example"], _ => null);

        var settings = ServerSettings.Load(path, options.CommandLineSettings);

        Assert.Equal(Convert.FromBase64String(lineKey), settings.Secrets.TokenSigningKey);
        // Sections merge key by key: the host comes from the command line, while port 2525 from
        // the same section of the file stays.
        Assert.Equal(("mail.example", 2525), (settings.File.Mail.SmtpHost, settings.File.Mail.SmtpPort));
        // The operator's title data replaces the defaults instead of joining them.
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1" }, settings.File.TitleData);
        // The file is read again after Load, because Load may write to it. It must still hold its
        // own key, not the one from the command line.
        var written = JsonNode.Parse(File.ReadAllText(path))!;
        Assert.Equal(fileKey, (string?)written["secrets"]!["tokenSigningKey"]);
        Assert.Null(written["mail"]!["smtpHost"]);
    }

    [Fact]
    public void A_short_secret_given_outside_the_file_stops_the_start_instead_of_being_replaced()
    {
        // Eight bytes are too few for a signing key. Load must throw rather than generate another
        // key, which would leave the operator believing the given one is in use.
        var options = ServerOptions.Parse(["--secrets:tokenSigningKey", Convert.ToBase64String(new byte[8])], _ => null);
        var refused = Assert.Throws<InvalidOperationException>(() => ServerSettings.Load(Path.Combine(folder, "s.json"), options.CommandLineSettings));
        Assert.Contains("tokenSigningKey", refused.Message);
        // The refusal has to come before a settings file is created.
        Assert.False(File.Exists(Path.Combine(folder, "s.json")));
    }

    [Fact]
    public async Task Two_server_processes_given_one_signing_key_by_the_environment_issue_tokens_either_accepts()
    {
        var key = NewKey();
        // ToList starts the two processes once; a lazy sequence would start new ones at each
        // enumeration.
        var servers = Enumerable.Range(0, 2).Select(i => StartServer(i, key)).ToList();
        try
        {
            // The checker knows nothing but the shared key, so a token that passes here would have
            // passed in either server.
            var checker = new RealtimeTokens(Convert.FromBase64String(key), TimeProvider.System);
            foreach (var (process, address) in servers)
            {
                using var http = new HttpClient { BaseAddress = address };
                var token = await RealtimeTokenFrom(http);
                Assert.True(checker.TryValidate(token, out var identity), $"a token from {address} did not verify with the shared key");
                Assert.False(string.IsNullOrEmpty(identity.PlayerId));
            }
            for (var i = 0; i < servers.Count; i++)
            {
                // The signing key came from outside and must be missing or null in the file. The
                // adCompletionKey was not supplied, so the server generated and stored one, which
                // also proves that the file was written.
                var written = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, $"s{i}.json")))!["secrets"]!;
                Assert.Null((string?)written["tokenSigningKey"]);
                Assert.False(string.IsNullOrEmpty((string?)written["adCompletionKey"]));
            }
        }
        finally
        {
            foreach (var (process, _) in servers)
            {
                process.Kill();
                // Waiting for the exit lets the process release its database and settings files
                // before Dispose deletes the folder.
                await process.WaitForExitAsync();
                process.Dispose();
            }
        }
    }

    private (Process Process, Uri Address) StartServer(int index, string key)
    {
        // Uri.ToString ends in a slash, which is trimmed below before the address is passed to
        // --urls.
        var address = new Uri($"http://127.0.0.1:{LoopbackPorts.Free()}");
        var info = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Brellic.Server.dll"), "--urls", address.ToString().TrimEnd('/') },
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        info.Environment["BRELLIC_DB"] = Path.Combine(folder, $"b{index}.db");
        info.Environment["BRELLIC_SETTINGS"] = Path.Combine(folder, $"s{index}.json");
        // The double underscore separates section from key, so this sets secrets:tokenSigningKey;
        // the capitals do not matter.
        info.Environment["BRELLIC_SECRETS__TOKENSIGNINGKEY"] = key;
        var process = Process.Start(info)!;
        // Redirected output must be read, or the child would block once a pipe's buffer is full.
        // The empty handlers discard it.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return (process, address);
    }

    private static async Task<string> RealtimeTokenFrom(HttpClient http)
    {
        // Only failed connections are retried. After 30 seconds the filter stops matching and the
        // exception fails the test; an HTTP error status leaves the loop at once and fails at
        // EnsureSuccessStatusCode.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        HttpResponseMessage login;
        while (true)
        {
            try
            {
                login = await http.PostAsJsonAsync(BackendPaths.LoginWithCustomId, new LoginWithCustomIdRequest("B8E1", Guid.NewGuid().ToString(), true));
                break;
            }
            catch (HttpRequestException) when (DateTime.UtcNow < deadline)
            {
                // Polling a starting child process: there is no clock to fake here.
                await Task.Delay(100);
            }
        }
        login.EnsureSuccessStatusCode();
        var ticket = (await login.Content.ReadFromJsonAsync<LoginResponse>())!.SessionTicket;
        // The room id comes from the defaults of a new settings object, which matches the servers
        // because they were started without one of their own.
        using var request = new HttpRequestMessage(HttpMethod.Post, BackendPaths.RealtimeToken)
            { Content = JsonContent.Create(new RealtimeTokenRequest(new ServerSettingsFile().Secrets.RoomAppId)) };
        request.Headers.Add(BackendPaths.SessionHeader, ticket);
        var answer = await http.SendAsync(request);
        answer.EnsureSuccessStatusCode();
        return (await answer.Content.ReadFromJsonAsync<RealtimeTokenResponse>())!.Token;
    }

}
