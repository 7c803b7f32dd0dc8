using Brellic.Engine.Core;
using Brellic.Engine.Rendering;
using Brellic.Engine.UI;

namespace Brellic.Game.Online;

/// <summary>
/// The references the menu, login and results scenes register at their start for the online flow, per device.
/// Scene objects go stale when their scene unloads; readers test them with <see cref="Alive"/>.
/// </summary>
public sealed class OnlineRefs
{
    public static OnlineRefs Instance => Device.Current.Singleton(static () => new OnlineRefs());

    public OnlineManager? onlineManager;
    public ILoginScreen? loginScreen;
    public InitMenuScript? initMenuScript;
    public ControlAvatars? controlAvatars;
    public SetMyData? matchPlayerObject;
    public GameObject? MatchPlayersCanvas;
    public GameObject? backButtonMatchPlayers;
    public Text? coinsTextMenu;
    public Text? coinsTextShop;
    public ConnectionLostController? connectionLost;
    public Sprite? avatarMy;
    public Sprite? avatarOpponent;

    public static bool Alive(EngineObject? o) => o is not null && !o.IsDestroyed;
}
