/*
 * Walks from the main menu through the choice of level to a table with the computer seated. The
 * scenes and the computer match are registered on a headless device, the menu entry is called, and
 * a level button is pressed. Frames are run between these steps so that scene loads and start-up
 * code take effect. Engine objects are touched only inside Device.Enter.
 */
using Brellic.Engine.Core;
using Brellic.Engine.Hosting;
using Brellic.Engine.UI;
using Brellic.Game.Computer;
using Brellic.Game.Online;
using Brellic.Game.Scenes;
using Brellic.Game.Scenes.Online;
using Brellic.Game.Scripting;

namespace Brellic.Game.Tests.Computer;

public class ComputerLevelMenuTests
{
    [Theory]
    [InlineData("Easy", ComputerLevel.Easy)]
    [InlineData("Hard", ComputerLevel.Hard)]
    public void Play_vs_computer_asks_for_the_level_and_the_table_seats_the_computer_at_it(string button, ComputerLevel level)
    {
        using var host = new HeadlessHost();
        using (host.Device.Enter())
        {
            host.Device.Scenes.Register(SceneNames.Menu, MenuScene.Build);
            GameSceneBuilder.Register(host.Device, HeadlessText.Rasterise);
            // Needed before the table loads, since this is what puts the opponent into the scene.
            ComputerMatch.Register(host.Device);
            host.Device.Scenes.LoadNow(SceneNames.Menu);
        }
        host.RunFrames(2);
        using (host.Device.Enter())
        {
            EngineObject.FindObjectOfType<InitMenuScript>()!.playVsComputer();
        }
        host.RunFrames(2);
        using (host.Device.Enter())
        {
            // Asking for the level is all the entry does: the menu stays.
            Assert.Equal(SceneNames.Menu, host.Device.Scenes.ActiveSceneName);
            Assert.True(GameObject.Find("ComputerLevels")!.ActiveInHierarchy);
            GameObject.Find(button)!.GetComponent<Button>()!.Press();
        }
        // The press only asks for the table; the scene changes while these frames run.
        host.RunFrames(3);
        using (host.Device.Enter())
        {
            Assert.Equal(GameSceneBuilder.SceneName, host.Device.Scenes.ActiveSceneName);
            Assert.Equal(level, EngineObject.FindObjectOfType<ComputerOpponent>()!.level);
        }
    }
}
