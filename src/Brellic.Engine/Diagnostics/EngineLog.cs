namespace Brellic.Engine.Diagnostics;

/// <summary>
/// A device's log: lines to a file in its data folder, and the last lines in memory. When switched off, nothing
/// is written or kept. Callers never pass secrets here.
/// </summary>
public sealed class EngineLog : IDisposable
{
    private const int KeptLines = 200;
    private readonly string path;
    private readonly Queue<string> recent = new();
    private readonly object gate = new();
    private StreamWriter? writer;
    private bool failed;

    public EngineLog(string path) => this.path = path;

    public bool Enabled { get; set; } = true;

    public string FilePath => path;

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyList<string> Recent
    {
        get { lock (gate) return recent.ToArray(); }
    }

    public void Info(string message) => Write("INFO", message);

    public void Warning(string message) => Write("WARN", message);

    public void Error(string message) => Write("ERROR", message);

    private void Write(string level, string message)
    {
        if (!Enabled) return;
        var line = $"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {level} {message}";
        lock (gate)
        {
            if (recent.Count == KeptLines) recent.Dequeue();
            recent.Enqueue(line);
            if (failed) return;
            try
            {
                writer ??= new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                writer.WriteLine(line);
            }
            catch (IOException)
            {
                // A log that cannot be written must not stop the game; keep the lines in memory only.
                failed = true;
            }
            catch (UnauthorizedAccessException)
            {
                failed = true;
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }
}
