/*
 * Checks the key-value store of a device: typed values across a restart, recovery from a damaged
 * file, saving on minimise and separation between profiles. The static LocalStore works on the
 * running test device, while a further Device opened on the same folder stands for a restart and
 * is read through its own Store. Changes live in memory until they are saved, either by Save or by
 * a step taken while the window is minimised.
 */
using Brellic.Engine.Core;
using Brellic.Engine.Storage;
using Brellic.Engine.Tests.Core;

namespace Brellic.Engine.Tests.Storage;

public class LocalStoreTests
{
    [Fact]
    public void Values_survive_a_restart_of_the_device_with_their_types()
    {
        using var t = new TestDevice();
        LocalStore.SetInt("coins", 1500);
        LocalStore.SetFloat("wheel", 12.5f);
        LocalStore.SetString("user", "ana");
        LocalStore.SetString("gone", "x");
        // Deleted before the save, so the reopened store must not find it.
        LocalStore.DeleteKey("gone");
        Assert.True(LocalStore.Save());
        // A successful save must leave no temporary file next to the real one.
        Assert.False(File.Exists(t.Host.Device.Store.FilePath + ".tmp"));

        using var again = new Device(new DeviceOptions { DataFolder = t.Folder });
        var store = again.Store;
        Assert.Equal(1500, store.GetInt("coins"));
        Assert.Equal(12.5f, store.GetFloat("wheel"));
        Assert.Equal("ana", store.GetString("user"));
        Assert.False(store.HasKey("gone"));
        // A value read as another type gives the default, as the caller asked.
        Assert.Equal(0, store.GetInt("user"));
        // The stored value is an int, so reading it as a string returns the caller's default and
        // not "1500".
        Assert.Equal("none", store.GetString("coins", "none"));
    }

    /// <summary>
    /// The cases include text that is not JSON, a valid object whose int entry holds a word, and
    /// valid JSON with an array at the top. They must end the same way: an error in the log and no
    /// key.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"coins\": {\"int\": \"many\"}}")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_damaged_file_is_logged_and_read_as_empty(string content)
    {
        using var t = new TestDevice();
        // Written before the device below is created, because that is the one expected to read it.
        File.WriteAllText(Path.Combine(t.Folder, "prefs.json"), content);
        using var device = new Device(new DeviceOptions { DataFolder = t.Folder });
        Assert.False(device.Store.HasKey("coins"));
        Assert.Contains(device.Log.Recent, l => l.Contains("ERROR") && l.Contains("damaged"));
        // Damage must not leave the store unusable: a new value is saved over the bad file and
        // read back by another device.
        device.Store.SetInt("coins", 5);
        Assert.True(device.Store.Save());
        using var again = new Device(new DeviceOptions { DataFolder = t.Folder });
        Assert.Equal(5, again.Store.GetInt("coins"));
    }

    [Fact]
    public void Delete_all_empties_the_store_and_minimising_saves_it()
    {
        using var t = new TestDevice();
        LocalStore.SetInt("a", 1);
        t.Host.Backend.IsMinimised = true;
        // Save is not called in this test; the step taken while minimised is expected to write the
        // file.
        t.Host.Step();
        Assert.True(File.Exists(t.Host.Device.Store.FilePath));
        LocalStore.DeleteAll();
        // Checks the values in memory; the file written by the step is not looked at again.
        Assert.False(LocalStore.HasKey("a"));
    }

    [Fact]
    public void Profiles_keep_separate_stores_and_device_ids_and_bad_profile_names_are_refused()
    {
        var root = Directory.CreateTempSubdirectory("brellic-profiles-").FullName;
        try
        {
            // The using declarations belong to the try block, so the devices are disposed before
            // the finally block deletes the folder beneath them.
            using var a = new Device(new DeviceOptions { Profile = "one", DataFolder = Path.Combine(root, "one") });
            using var b = new Device(new DeviceOptions { Profile = "two", DataFolder = Path.Combine(root, "two") });
            a.Store.SetInt("k", 1);
            Assert.False(b.Store.HasKey("k"));
            Assert.NotEqual(a.Identity.Id, b.Identity.Id);
            // Opened while the first device is still alive, so the id must already be on disk for
            // the two to agree.
            using var a2 = new Device(new DeviceOptions { Profile = "one", DataFolder = Path.Combine(root, "one") });
            Assert.Equal(a.Identity.Id, a2.Identity.Id);

            // The name is refused even though the data folder is given separately, so the check is
            // on the profile name itself.
            Assert.Throws<ArgumentException>(() => new Device(new DeviceOptions { Profile = "../escape", DataFolder = root }));
            Assert.Throws<ArgumentException>(() => new Device(new DeviceOptions { Profile = "", DataFolder = root }));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
