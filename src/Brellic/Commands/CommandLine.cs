using Brellic.Game.Computer;

namespace Brellic.Commands;

/// <summary>
/// The program's arguments, read by one set of rules for every command: an option named in <see cref="Valued"/>
/// takes the next argument as its value, <c>--computer</c> takes the next one only when it names a level, and
/// anything else stands alone. An option given twice has the value given last.
/// </summary>
public sealed class CommandLine
{
    /// <summary>The options that are followed by a value.</summary>
    public static readonly IReadOnlySet<string> Valued = new HashSet<string>(StringComparer.Ordinal)
    {
        "--server", "--profile", "--data-folder", "--scene", "--screenshot", "--size", "--frames",
        "--seed", "--script", "--report", "--limit", "--table",
    };

    /// <summary>The one option whose value may be left out.</summary>
    public const string Computer = "--computer";

    private readonly List<(string Name, string? Value)> entries;

    private CommandLine(List<(string Name, string? Value)> entries) => this.entries = entries;

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var entries = new List<(string Name, string? Value)>();
        for (int i = 0; i < args.Count; i++)
        {
            var name = args[i];
            string? value = null;
            if (Valued.Contains(name))
                value = i + 1 < args.Count ? args[++i] : null;
            else if (name == Computer && i + 1 < args.Count && ComputerMatch.ParseLevel(args[i + 1]) is not null)
                value = args[++i];
            entries.Add((name, value));
        }
        return new CommandLine(entries);
    }

    public bool Has(string name) => entries.Exists(e => e.Name == name);

    /// <summary>The value given last to the option; null when the option is absent or was given none.</summary>
    public string? Value(string name)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Name == name) return entries[i].Value;
        }
        return null;
    }

    /// <summary>Like <see cref="Value"/>, but an option given without its value is an error.</summary>
    /// <exception cref="ArgumentException">The option is the last argument, with nothing after it.</exception>
    public string? ValueOrFail(string name) =>
        Has(name) && Value(name) is null ? throw new ArgumentException($"{name} needs a value.") : Value(name);

    /// <summary>The same arguments without these options and their values.</summary>
    public CommandLine Without(params string[] names) => new(entries.Where(e => !names.Contains(e.Name)).ToList());

    /// <summary>The same arguments with the option set to this value in place of any it had.</summary>
    public CommandLine With(string name, string? value = null) => new([.. Without(name).entries, (name, value)]);

    /// <summary>The arguments again, for a runner that reads its own.</summary>
    public string[] ToArgs() => entries.SelectMany(e => e.Value is null ? new[] { e.Name } : [e.Name, e.Value]).ToArray();
}
