using Brellic.Engine.Core;
using Brellic.Engine.UI;
using Brellic.Game.Online;

namespace Brellic.EndToEnd.Tests;

/// <summary>What a player does on the menu, through the scene's own controls.</summary>
public static class RigPlayers
{
    /// <summary>
    /// Signs every device in as a guest. <paramref name="virtualSeconds"/> bounds the wait on the devices' clock, which
    /// runs far ahead of the wall clock: servers just started in processes of their own answer their first calls slowly.
    /// </summary>
    public static void SignInAsGuests(this OnlineRig rig, float virtualSeconds = 60f)
    {
        foreach (var d in rig.Devices)
        {
            rig.Start(d);
            rig.On(d, () => EngineObject.FindObjectOfType<LoginScreen>()!.GuestLogin());
            Assert.True(rig.Until(() => rig.Scene(d) == SceneNames.Menu, virtualSeconds), "a device did not reach the menu\n" + rig.Describe());
        }
        // The menu's behaviours start on the frame after the load.
        rig.Host.RunFrames(2);
    }

    /// <summary>Opens the table selection and presses the button of table <paramref name="table"/>.</summary>
    public static void PressTable(this OnlineRig rig, Device d, int table)
    {
        rig.On(d, () => EngineObject.FindObjectOfType<InitMenuScript>()!.showSelectTableScene(false));
        rig.Host.RunFrames(2);
        rig.On(d, () =>
        {
            var choice = EngineObject.FindObjectsOfType<SelectedTabluButtonClicked>().Single(b => b.tableNumber == table);
            choice.GetComponent<Button>()!.Press();
        });
    }

    /// <summary>The body of the message box on screen, or null when none shows.</summary>
    public static string? Dialog(this OnlineRig rig, Device d) => rig.On(d, () =>
        Brellic.Game.UI.DialogBox.showingDialog ? Brellic.Game.UI.DialogBox.mInst!.messageBox!.body!.Content : null);

    /// <summary>Presses the message box's OK or yes button.</summary>
    public static void AnswerDialog(this OnlineRig rig, Device d, bool yes = true) => rig.On(d, () =>
    {
        var box = Brellic.Game.UI.DialogBox.mInst!.messageBox!;
        if (yes) box.OnButtonYes();
        else box.OnButtonNo();
    });

    public static T Find<T>(this OnlineRig rig, Device d) where T : class => rig.On(d, () => EngineObject.FindObjectOfType<T>()!);

    public static bool BothAt(this OnlineRig rig, string scene) => rig.Devices.All(d => rig.Scene(d) == scene);
}
