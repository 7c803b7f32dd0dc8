/*
 * Checks that sharing waits for a new screenshot file before it puts the text on the clipboard and
 * tells the player. FakeCapture records the requested path and writes the file only when Deliver
 * is called, so a test decides when, or whether, the picture appears. Setup installs it on the
 * fixture's device; the caller must dispose the returned fixture.
 */
using Brellic.Engine.Core;
using Brellic.Game.UI;

namespace Brellic.Game.Tests.UI;

public sealed class ShareScreenshotTests
{
    /// <summary>Writes the picture a few frames after it was asked for, as the window does, or never.</summary>
    private sealed class FakeCapture(bool writes) : IScreenCapture
    {
        public string? Asked { get; private set; }
        public void CaptureScreenshot(string path) => Asked = path;

        public void Deliver()
        {
            // Does nothing before a capture has been requested, or when the fake was made never to
            // write.
            if (writes && Asked is not null) File.WriteAllBytes(Asked, [0x89, 0x50, 0x4E, 0x47]);
        }
    }

    private static (DialogFixture F, Test Share, FakeCapture Capture) Setup(bool writes)
    {
        var f = new DialogFixture();
        var capture = new FakeCapture(writes);
        var share = f.On(() =>
        {
            // The component reaches the capture through this per-device slot, so the fake must be
            // in place before sharing starts.
            f.Host.Device.Singleton(() => new ScreenCaptureSlot()).Capture = capture;
            return new GameObject("Share").AddComponent<Test>();
        });
        return (f, share, capture);
    }

    [Fact]
    public void The_text_is_shared_once_the_fresh_picture_exists_and_the_player_is_told()
    {
        var (f, share, capture) = Setup(writes: true);
        using (f)
        {
            string path = Path.Combine(f.Host.Device.DataFolder, "screenshot.png");
            // A leftover file would pass for the new picture, so the request has to delete it at
            // once, before polling.
            File.WriteAllText(path, "an old picture");
            f.On(() => share.ShareScreenshotWithText("I am playing Brellic!"));
            Assert.False(File.Exists(path));
            Assert.Equal(path, capture.Asked);
            f.Host.RunSeconds(0.3f);
            Assert.NotEqual("I am playing Brellic!", f.Host.Backend.Clipboard);

            capture.Deliver();
            f.Host.RunSeconds(0.1f);
            Assert.Equal("I am playing Brellic!", f.Host.Backend.Clipboard);
            Assert.True(f.On(() => DialogBox.showingDialog));
            Assert.Contains(path, f.Box.body!.Content);
        }
    }

    [Fact]
    public void A_capture_that_never_arrives_keeps_polling_until_the_object_goes()
    {
        var (f, share, _) = Setup(writes: false);
        using (f)
        {
            f.On(() => share.ShareScreenshotWithText("text"));
            f.Host.RunSeconds(5f);
            // After 5 s the polling routine is still running, as it has no timeout; destroying its
            // object is what ends it.
            Assert.Equal(1, f.Host.Device.Scheduler.RunningRoutineCount);
            Assert.Equal("", f.Host.Backend.Clipboard);
            f.On(() => EngineObject.Destroy(share.GameObject));
            f.Host.Step();
            Assert.Equal(0, f.Host.Device.Scheduler.RunningRoutineCount);
        }
    }
}
