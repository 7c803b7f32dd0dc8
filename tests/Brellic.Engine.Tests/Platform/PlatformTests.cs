/*
 * Checks the calls that reach outside the game: opening addresses, sharing text and saving the
 * store. The static calls act on the device that TestDevice made current, and its shell records
 * requests so tests can inspect them.
 */
using Brellic.Engine.Platform;
using Brellic.Engine.Storage;
using Brellic.Engine.Tests.Core;

namespace Brellic.Engine.Tests.Platform;

public class PlatformTests
{
    [Theory]
    [InlineData("https://example.org/app?id=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("not a url", false)]
    public void Only_web_addresses_are_opened(string url, bool opened)
    {
        using var t = new TestDevice();
        var shell = (RecordingShell)t.Host.Device.Shell;
        // The return value, the shell's record and the log must agree: only http and https pass,
        // and a refusal leaves a log line and opens nothing.
        Assert.Equal(opened, Engine.Platform.Machine.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, shell.OpenedUrls.Count);
        if (!opened) Assert.Contains(t.Host.Device.Log.Recent, l => l.Contains("refused"));
    }

    [Fact]
    public void Sharing_puts_the_text_on_the_clipboard_and_says_so()
    {
        using var t = new TestDevice();
        var message = Engine.Platform.Machine.Share("I won at table 3!");
        Assert.Equal("I won at table 3!", Engine.Platform.Machine.Clipboard);
        Assert.Equal(Engine.Platform.Machine.ShareMessage, message);
        // The shell receives the same text as the clipboard, exactly once.
        Assert.Equal(new[] { "I won at table 3!" }, ((RecordingShell)t.Host.Device.Shell).SharedTexts);
    }

    [Fact]
    public void Unsaved_store_changes_reach_the_disk_within_seconds_without_an_explicit_save()
    {
        using var t = new TestDevice();
        t.Host.Step();
        // Nothing calls save, so the three seconds of frames must write the file. The value is
        // then searched for in the raw text, which leaves the file format open.
        LocalStore.SetInt("coins", 42);
        t.Host.RunSeconds(3);
        Assert.True(File.Exists(t.Host.Device.Store.FilePath));
        Assert.Contains("42", File.ReadAllText(t.Host.Device.Store.FilePath));
    }
}
