using Brellic.Engine.Core;

namespace Brellic.Game.Social;

/// <summary>The table menu's objects, registered at the table's start.</summary>
public sealed class TableMenuRefs
{
    public static TableMenuRefs Instance => Device.Current.Singleton(static () => new TableMenuRefs());

    public GameObject? smallMenu;
    public GameObject? friendButtonMenu;
    public GameObject? pauseMenu;
    public GameObject? invitationDialog;
}
