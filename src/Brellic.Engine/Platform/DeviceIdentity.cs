namespace Brellic.Engine.Platform;

/// <summary>The device's unique id: made once per profile and kept in its data folder.</summary>
public sealed class DeviceIdentity(string path)
{
    private string? id;

    public string Id => id ??= LoadOrCreate();

    private string LoadOrCreate()
    {
        if (File.Exists(path))
        {
            var stored = File.ReadAllText(path).Trim();
            if (stored.Length == 32 && stored.All(char.IsAsciiHexDigitLower)) return stored;
        }
        var made = Guid.NewGuid().ToString("N");
        Storage.AtomicFile.Write(path, System.Text.Encoding.ASCII.GetBytes(made));
        return made;
    }
}
