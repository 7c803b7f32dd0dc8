/*
 * Holds typed values in a dictionary that is loaded from the JSON file on first access. Setters
 * and deletes change only memory and raise the dirty flag; Save writes the whole dictionary and
 * clears the flag once the write has succeeded. Save and Load share one format, an object per key
 * whose single property names the kind, such as "coins": { "int": 5 }, so a new kind has to be
 * added to both.
 */
using System.Globalization;
using System.Text.Json;
using Brellic.Engine.Diagnostics;

namespace Brellic.Engine.Storage;

/// <summary>
/// The local key-value store of one profile: ints, floats and strings by key, kept in memory and written to a JSON
/// file on <see cref="Save"/> (and when the game pauses or quits). A value read with the wrong type gives the
/// default. A damaged file is logged and read as empty.
/// </summary>
public sealed class KeyValueStore
{
    private readonly string path;
    private readonly EngineLog log;
    private Dictionary<string, Entry>? entries;
    /// <summary>
    /// True while memory holds changes not yet written; a failed Save leaves it set, so the next
    /// call tries again.
    /// </summary>
    private bool dirty;

    public KeyValueStore(string path, EngineLog log)
    {
        this.path = path;
        this.log = log;
    }

    public string FilePath => path;

    public bool HasUnsavedChanges => dirty;

    private Dictionary<string, Entry> Entries => entries ??= Load();

    public bool HasKey(string key) => Entries.ContainsKey(key);

    /// <summary>
    /// Numbers are held as double, which represents every int exactly, so the cast back loses
    /// nothing.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        Entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? (int)e.Number : defaultValue;

    /// <summary>
    /// The kind must match exactly: a key stored by SetInt gives the default here, not a converted
    /// number.
    /// </summary>
    public float GetFloat(string key, float defaultValue = 0) =>
        Entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? (float)e.Number : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, value, null));

    public void SetString(string key, string value) =>
        Set(key, new Entry(Kind.String, 0, value ?? throw new ArgumentNullException(nameof(value))));

    /// <summary>
    /// The non-short-circuit |= makes Remove run even when dirty is already true, and an absent key
    /// leaves the flag as it was.
    /// </summary>
    public void DeleteKey(string key) => dirty |= Entries.Remove(key);

    public void DeleteAll()
    {
        // The count has to be read before Clear, or a store that was just emptied would look
        // unchanged.
        dirty |= Entries.Count > 0;
        Entries.Clear();
    }

    /// <summary>Writes the store if it changed; a failure is logged and the values stay in memory.</summary>
    public bool Save()
    {
        // Nothing to write counts as success, so false means only that a write failed.
        if (!dirty || entries is null) return true;
        try
        {
            using var buffer = new MemoryStream();
            // This inner using ends before ToArray, because disposing the writer flushes its last
            // bytes into the buffer.
            using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                foreach (var (key, e) in entries)
                {
                    json.WriteStartObject(key);
                    switch (e.Kind)
                    {
                        case Kind.Int: json.WriteNumber("int", (int)e.Number); break;
                        // Written as the widened double: 0.1f becomes about 0.10000000149, which
                        // casts back to the same float on reading.
                        case Kind.Float: json.WriteNumber("float", e.Number); break;
                        default: json.WriteString("string", e.Text); break;
                    }
                    json.WriteEndObject();
                }
                json.WriteEndObject();
            }
            AtomicFile.Write(path, buffer.ToArray());
            dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"could not save the local store: {e.Message}");
            return false;
        }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        Entries[key] = entry;
        dirty = true;
    }

    private Dictionary<string, Entry> Load()
    {
        var loaded = new Dictionary<string, Entry>(StringComparer.Ordinal);
        if (!File.Exists(path)) return loaded;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (var item in doc.RootElement.EnumerateObject())
            {
                // Single throws InvalidOperationException for an entry with no property or
                // several, which makes the whole file count as damaged.
                var value = item.Value.EnumerateObject().Single();
                // Assigning through the indexer lets the last of two equal keys win instead of
                // throwing.
                loaded[item.Name] = value.Name switch
                {
                    "int" => new Entry(Kind.Int, value.Value.GetInt32(), null),
                    "float" => new Entry(Kind.Float, value.Value.GetDouble(), null),
                    "string" => new Entry(Kind.String, 0, value.Value.GetString() ?? ""),
                    _ => throw new FormatException($"unknown value kind '{value.Name}'"),
                };
            }
            return loaded;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException)
        {
            // Loading does not set dirty, so the damaged file stays on disk until a change is made
            // and saved.
            log.Error($"the local store file is damaged and was read as empty: {e.Message}");
            return new Dictionary<string, Entry>(StringComparer.Ordinal);
        }
    }

    private enum Kind { Int, Float, String }

    /// <summary>
    /// Number carries ints and floats and is 0 for strings; Text is non-null only for strings,
    /// which GetString relies on.
    /// </summary>
    private readonly record struct Entry(Kind Kind, double Number, string? Text);

    /// <summary>
    /// Reading the count loads the file if nothing has used the store yet.
    /// </summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Entries.Count} keys in {path}");
}
