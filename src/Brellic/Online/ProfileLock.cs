namespace Brellic.Online;

/// <summary>
/// Keeps a profile for this process: a second window asking for a busy profile gets the next free one
/// ("default", "default-2", "default-3" …). The lock goes with the process.
/// </summary>
public sealed class ProfileLock : IDisposable
{
    public const int MaxProfiles = 16;

    private readonly FileStream stream;

    private ProfileLock(string profile, FileStream stream)
    {
        Profile = profile;
        this.stream = stream;
    }

    public string Profile { get; }

    public static string DefaultFolder => Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
        "Brellic", "locks");

    /// <summary>The first free profile starting from <paramref name="wanted"/>.</summary>
    public static ProfileLock Take(string wanted, string? lockFolder = null)
    {
        var folder = lockFolder ?? DefaultFolder;
        Directory.CreateDirectory(folder);
        for (int i = 1; i <= MaxProfiles; i++)
        {
            var name = i == 1 ? wanted : wanted + "-" + i;
            try
            {
                var s = new FileStream(Path.Combine(folder, name + ".lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                return new ProfileLock(name, s);
            }
            catch (IOException)
            {
                // Busy: another window has it.
            }
        }
        throw new InvalidOperationException($"All {MaxProfiles} profiles starting with '{wanted}' are in use.");
    }

    public void Dispose() => stream.Dispose();
}
