namespace Brellic.Game.Art;

/// <summary>The menu and table icons.</summary>
public enum IconKind
{
    Back,
    Settings,
    Menu,
    Friends,
    Shop,
    Wheel,
    Video,
    Chat,
    AddFriend,
    Close,
    Share,
}
