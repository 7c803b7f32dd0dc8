using Brellic.Engine.Core;

namespace Brellic.Game.Online;

/// <summary>The menu's "Back to your match": shown while the service holds a seat for this player at a table.</summary>
public sealed class ReturnToMatchButton : Behaviour
{
    public GameObject button = null!;

    public override void Update()
    {
        var online = OnlineManager.Instance;
        bool held = online is not null && online.Rooms.HeldSeatSeconds > 0 && !online.Rooms.InRoom;
        if (button.ActiveSelf != held) button.SetActive(held);
    }

    public void Press() => OnlineManager.Instance?.ReturnToHeldSeat();
}
