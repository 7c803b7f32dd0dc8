/*
 * Starts a real redis-server process for tests and hands it out only once it answers. StartAsync
 * picks a port, launches the program found by Find and polls it through AnswersAsync, trying again
 * on another port if that fails. The caller owns the returned instance and must dispose it, which
 * kills the process and then removes its folder.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Brellic.TestSupport;

namespace Brellic.Realtime.Tests.Cluster;

/// <summary>
/// A throwaway redis-server on a free loopback port, its files in a temp folder; stopped and removed on dispose.
/// Nothing is saved to disk: each one starts empty.
/// </summary>
public sealed class RedisServer : IAsyncDisposable
{
    private readonly Process process;
    private readonly string folder;

    private RedisServer(Process process, string folder, int port)
    {
        this.process = process;
        this.folder = folder;
        Port = port;
    }

    public int Port { get; }

    /// <summary>HOST:PORT, as the server's --redis takes it.</summary>
    public string Address => "127.0.0.1:" + Port;

    /// <summary>The redis-server program on this machine, or null when it is not installed.</summary>
    public static string? Executable { get; } = Find();

    public const string Missing = "needs redis-server (Debian's redis-server package), which is not installed here";

    /// <summary>
    /// Throws when no redis-server is installed, so tests using it need RedisFact or a check of
    /// Executable first.
    /// </summary>
    public static async Task<RedisServer> StartAsync()
    {
        var program = Executable ?? throw new InvalidOperationException(Missing);
        var folder = Path.Combine(Path.GetTempPath(), "brellic-redis-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // Another process can take the free port before redis-server binds it, so each attempt
        // asks for a new one. Attempts 0, 1 and 2 are made; after the third failure the folder is
        // deleted and the start throws.
        for (var attempt = 0; ; attempt++)
        {
            var port = LoopbackPorts.Free();
            var info = new ProcessStartInfo(program)
            {
                ArgumentList = { "--port", port.ToString(), "--bind", "127.0.0.1", "--dir", folder, "--save", "", "--appendonly", "no" },
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            var process = Process.Start(info)!;
            // Both redirected streams are drained and discarded; left unread, a full pipe would
            // block redis-server in the middle of a log write.
            _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
            _ = process.StandardError.BaseStream.CopyToAsync(Stream.Null);
            var server = new RedisServer(process, folder, port);
            if (await server.AnswersAsync()) return server;
            process.Kill();
            await process.WaitForExitAsync();
            if (attempt == 2)
            {
                Directory.Delete(folder, recursive: true);
                throw new InvalidOperationException("redis-server did not start.");
            }
        }
    }

    /// <summary>
    /// Polls for up to ten seconds, but gives up as soon as the process has exited, as it does when
    /// its port is taken.
    /// </summary>
    private async Task<bool> AnswersAsync()
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < until && !process.HasExited)
        {
            try
            {
                using var client = new TcpClient();
                await client.ConnectAsync(IPAddress.Loopback, Port);
                var stream = client.GetStream();
                // Redis accepts a plain text line as a command, so no client library is needed; a
                // ready server replies "+PONG".
                await stream.WriteAsync("PING\r\n"u8.ToArray());
                var buffer = new byte[16];
                // A server that accepts the connection but stays silent costs two seconds; the
                // timeout is caught below and the next turn connects afresh.
                var read = await stream.ReadAsync(buffer).AsTask().WaitAsync(TimeSpan.FromSeconds(2));
                if (Encoding.ASCII.GetString(buffer, 0, read).StartsWith("+PONG", StringComparison.Ordinal)) return true;
            }
            catch (Exception e) when (e is SocketException or IOException or TimeoutException) { }
            await Task.Delay(50);
        }
        return false;
    }


    private static string? Find()
    {
        // PATH is searched in order, then two fixed folders, since /usr/sbin is often missing from
        // an ordinary user's PATH.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Append("/usr/bin").Append("/usr/sbin"))
        {
            var candidate = Path.Combine(dir, "redis-server");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public async ValueTask DisposeAsync()
    {
        // The process must be gone before its folder is deleted, or it could still be using files
        // there.
        if (!process.HasExited) process.Kill();
        await process.WaitForExitAsync();
        process.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
