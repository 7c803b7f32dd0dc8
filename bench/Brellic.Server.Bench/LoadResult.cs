/*
 * Carries a load generator's totals as one line of text and its latency samples as a binary file.
 * Format and TryParse must agree on the order of the space-separated fields. WriteSamples and
 * ReadSamples must likewise agree on the byte layout, so change each pair together.
 */
using System.Globalization;

namespace Brellic.Server.Bench;

/// <summary>A load-generator child's counts, CPU over its window and its collections in it, as one "done" line.</summary>
public sealed record LoadResult(int Sent, int Received, int Faults, double CpuSeconds, int Gen0, double PausedMs, int Dropped)
{
    private const string Tag = "done";

    /// <summary>
    /// Invariant culture keeps the decimal point, since TryParse would take a decimal comma for a
    /// thousands separator.
    /// </summary>
    public string Format() => string.Join(' ', Tag, Sent, Received, Faults,
        CpuSeconds.ToString("R", CultureInfo.InvariantCulture), Gen0, PausedMs.ToString("R", CultureInfo.InvariantCulture), Dropped);

    /// <summary>
    /// Returns false with a null result unless the line has the tag and exactly eight parts; a
    /// tagged line with an unreadable number throws.
    /// </summary>
    public static bool TryParse(string line, out LoadResult result)
    {
        var p = line.Split(' ');
        result = null!;
        if (p.Length != 8 || p[0] != Tag) return false;
        result = new(int.Parse(p[1], CultureInfo.InvariantCulture), int.Parse(p[2], CultureInfo.InvariantCulture),
            int.Parse(p[3], CultureInfo.InvariantCulture), double.Parse(p[4], CultureInfo.InvariantCulture),
            int.Parse(p[5], CultureInfo.InvariantCulture), double.Parse(p[6], CultureInfo.InvariantCulture),
            int.Parse(p[7], CultureInfo.InvariantCulture));
        return true;
    }

    public static void WriteSamples(string path, IEnumerable<(long SentAt, double Ms)> samples)
    {
        using var writer = new BinaryWriter(File.Create(path));
        foreach (var (sentAt, ms) in samples)
        {
            writer.Write(sentAt);
            writer.Write(ms);
        }
    }

    public static List<(long SentAt, double Ms)> ReadSamples(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        // A record is an 8-byte long and an 8-byte double, so 1600 bytes presize the list to 100.
        var samples = new List<(long, double)>((int)(reader.BaseStream.Length / 16));
        while (reader.BaseStream.Position < reader.BaseStream.Length) samples.Add((reader.ReadInt64(), reader.ReadDouble()));
        return samples;
    }
}
