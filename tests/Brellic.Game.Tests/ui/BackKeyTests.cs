/*
 * Drives the sample scene on a headless device with the Escape key alone and follows the quit
 * question through a whole cycle. The first press opens it, the second closes it without quitting,
 * and the third opens it again so that Yes can be pressed. Dialog state is read inside
 * Device.Enter.
 */
using Brellic.Engine.Graphics;
using Brellic.Engine.Hosting;
using Brellic.Engine.Platform;
using Brellic.Game.Scenes;
using Brellic.Game.UI;

namespace Brellic.Game.Tests.UI;

public sealed class BackKeyTests
{
    /// <summary>
    /// Gives each character half the height as width; the minimum of 1 keeps the bitmap from having
    /// zero width for empty text.
    /// </summary>
    private static Bitmap Blank(string text, int height) => new(Math.Max(1, text.Length * height / 2), height);

    [Fact]
    public void Back_key_asks_to_quit_closes_an_open_dialog_as_no_and_quits_on_yes()
    {
        using var host = new HeadlessHost();
        using (host.Device.Enter())
        {
            host.Device.Scenes.Register(SampleScene.Name, new SampleScene(Blank).Build);
            host.Device.Scenes.LoadNow(SampleScene.Name);
        }
        host.Step();
        Dialog Box() { using (host.Device.Enter()) return DialogBox.mInst!.messageBox!; }
        bool Showing() { using (host.Device.Enter()) return DialogBox.showingDialog; }

        host.PressKey(Key.Escape);
        Assert.True(Showing());
        Assert.Equal(("QUIT GAME", "Are you sure you want to quit?"), (Box().title!.Content, Box().body!.Content));

        host.PressKey(Key.Escape);
        Assert.False(Showing());
        Assert.False(host.Device.QuitRequested);

        host.PressKey(Key.Escape);
        using (host.Device.Enter()) Box().yesButton!.Press();
        Assert.True(host.Device.QuitRequested);
    }
}
