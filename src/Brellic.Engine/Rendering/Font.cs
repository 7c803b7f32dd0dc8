namespace Brellic.Engine.Rendering;

/// <summary>
/// A typeface the backend resolves by <see cref="Name"/>; the size is given per text, in screen pixels.
/// The engine never rasterises glyphs itself: it asks the backend's <see cref="ITextMeasurer"/> for sizes.
/// </summary>
public sealed class Font
{
    private static int nextId;

    public Font(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>The game's one UI typeface; what a text uses when it names none.</summary>
    public static Font Default { get; } = new("Default");

    public int Id { get; }
    public string Name { get; }

    public override string ToString() => Name;
}
