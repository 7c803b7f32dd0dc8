using Brellic.Engine.Core;
using Brellic.Game.Computer;
using Brellic.Game.Online;

namespace Brellic.Game.Scenes.Online;

/// <summary>Registers the login, menu and results scenes and joins an online table to the results flow.</summary>
public static class OnlineScenes
{
    public static void Register(Device device)
    {
        device.Scenes.Register(SceneNames.LoginSplash, LoginSplashScene.Build);
        device.Scenes.Register(SceneNames.Menu, MenuScene.Build);
        device.Scenes.Register(SceneNames.WinnerScene, WinnerScene.Build);
        ComputerMatch.Register(device);
        device.Scenes.SceneLoaded += name =>
        {
            if (name == SceneNames.GameScene) OnlineTable.Attach();
        };
    }
}
