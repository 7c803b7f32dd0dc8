using System.Text;
using MessagePack;

namespace Brellic.Server.Realtime.Wire;

/// <summary>The method names a hub knows, read off the wire without building a string for each call.</summary>
public sealed class HubTargets(IEnumerable<string> names)
{
    private readonly (byte[] Utf8, string Name)[] known = [.. names.Select(n => (Encoding.UTF8.GetBytes(n), n))];

    /// <summary>The target's name: one of the known ones when it is, or a new string when it is not.</summary>
    public string Read(ref MessagePackReader reader)
    {
        if (reader.TryReadStringSpan(out var span))
        {
            foreach (var (utf8, name) in known)
                if (span.SequenceEqual(utf8)) return name;
            return Encoding.UTF8.GetString(span);
        }
        var text = reader.ReadString() ?? "";
        foreach (var (_, name) in known)
            if (name == text) return name;
        return text;
    }
}
