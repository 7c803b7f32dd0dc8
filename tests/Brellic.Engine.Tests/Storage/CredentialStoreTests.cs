/*
 * Checks that stored credentials are unreadable on disk, survive a restart, and read as missing
 * once their file or key no longer fits. The tests write through the static CredentialStore,
 * inspect or alter the files named by the device's vault, and then open a second Device on the
 * same data folder to stand for a restart. That second device is read through its own Credentials,
 * and its log is searched for errors and for leaked text.
 */
using System.Text;
using Brellic.Engine.Core;
using Brellic.Engine.Storage;
using Brellic.Engine.Tests.Core;

namespace Brellic.Engine.Tests.Storage;

public class CredentialStoreTests
{
    private const string Secret = "hunter2-very-secret";

    [Fact]
    public void A_secret_is_encrypted_at_rest_read_back_after_restart_and_never_logged()
    {
        using var t = new TestDevice();
        CredentialStore.Set("password", Secret);
        var vault = t.Host.Device.Credentials;
        // Read right after Set with no separate save, so Set itself must have written the file.
        var onDisk = File.ReadAllBytes(vault.DataPath);
        Assert.DoesNotContain(Secret, Encoding.UTF8.GetString(onDisk));
        // Base64 would hide the text from the plain search above without protecting it, so that
        // form is looked for too.
        Assert.DoesNotContain(Convert.ToBase64String(Encoding.UTF8.GetBytes(Secret)), Encoding.UTF8.GetString(onDisk));
        // Unix file modes are not supported on Windows. Elsewhere the key and data files must both
        // be readable and writable by their owner alone.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(vault.KeyPath));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(vault.DataPath));
        }

        using var again = new Device(new DeviceOptions { DataFolder = t.Folder });
        Assert.Equal(Secret, again.Credentials.Get("password"));
        again.Credentials.Delete("password");
        Assert.Null(again.Credentials.Get("password"));
        // Covers both devices, so storing, reading and deleting are all held to the rule that the
        // text stays out of the log.
        Assert.DoesNotContain(t.Host.Device.Log.Recent.Concat(again.Log.Recent), l => l.Contains(Secret));
    }

    [Theory]
    [InlineData("tamper")]
    [InlineData("swap names")]
    [InlineData("other key")]
    public void A_damaged_or_foreign_file_reads_as_empty_and_the_error_is_logged(string damage)
    {
        using var t = new TestDevice();
        CredentialStore.Set("password", Secret);
        CredentialStore.Set("user", "ana");
        var vault = t.Host.Device.Credentials;
        switch (damage)
        {
            case "tamper":
                // Puts extra characters before the stored value and leaves the JSON well formed,
                // so the value itself has to be rejected. The search text relies on there being no
                // space after the colon; with another layout nothing would be altered.
                var bytes = File.ReadAllText(vault.DataPath).Replace("\"password\":\"", "\"password\":\"AAAA");
                File.WriteAllText(vault.DataPath, bytes);
                break;
            case "swap names":
                // The detour through a third name keeps the two entries apart; replacing directly
                // would give both the same name halfway. Each value is intact but under the wrong
                // name, and null shows that a value is tied to the name it was stored for.
                File.WriteAllText(vault.DataPath, File.ReadAllText(vault.DataPath).Replace("\"password\"", "\"tmp\"").Replace("\"user\"", "\"password\"").Replace("\"tmp\"", "\"user\""));
                break;
            case "other key":
                // Changes the key file and leaves the data file alone, so the stored values no
                // longer match the key.
                File.WriteAllBytes(vault.KeyPath, new byte[32]);
                break;
        }
        using var again = new Device(new DeviceOptions { DataFolder = t.Folder });
        Assert.Null(again.Credentials.Get("password"));
        Assert.Contains(again.Log.Recent, l => l.Contains("ERROR") && l.Contains("credentials"));
        Assert.DoesNotContain(again.Log.Recent, l => l.Contains(Secret));
    }
}
