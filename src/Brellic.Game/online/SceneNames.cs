/*
 * Holds the scene names as constants, so that code naming a scene shares one spelling.
 */
namespace Brellic.Game.Online;

/// <summary>The game's scenes by name.</summary>
public static class SceneNames
{
    public const string LoginSplash = "LoginSplash";
    public const string Menu = "Menu";
    public const string GameScene = "GameScene";
    public const string WinnerScene = "WinnerScene";
}
