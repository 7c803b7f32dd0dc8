using Brellic.Engine.Core;
using Brellic.Engine.Diagnostics;
using Brellic.Game.Match;

namespace Brellic.Game.Online.Invitations;

/// <summary>
/// One side's wait on the matching screen for the friend of a challenge: it ends when the friend comes. If the
/// friend has not come in time the screen ends in the can't-play notice; if the player cancels first, or time runs
/// out, the friend is told, so neither side waits for good.
/// </summary>
public sealed class InvitationWait : Behaviour
{
    public const float WaitSeconds = 30f;

    public string friend = "";
    public string room = "";

    /// <summary>What the friend is told if this side stops waiting: a reject from the invitee, a stop from the inviter.</summary>
    public string withdrawal = InviteMessage.Reject;

    private float waited;
    private bool timedOut;

    public override void Update()
    {
        var screen = OnlineRefs.Instance.controlAvatars;
        var online = OnlineManager.Instance;
        if (!OnlineRefs.Alive(screen) || online is null)
        {
            Destroy(GameObject);
            return;
        }
        bool came = screen!.foundPlayer || online.Rooms.OtherPlayers.Count > 0;
        if (came)
        {
            Destroy(GameObject);
            return;
        }
        if (!screen.matchPlayersCanvas.ActiveSelf)
        {
            // Cancelled, or closed by the notice: the friend hears that this side has gone.
            if (!timedOut) Withdraw(online);
            Destroy(GameObject);
            return;
        }
        waited += Engine.Timing.Time.DeltaTime;
        if (waited >= WaitSeconds && !timedOut)
        {
            timedOut = true;
            Withdraw(online);
            screen.playerDisconnected();
        }
    }

    private void Withdraw(OnlineManager online)
    {
        var text = new InviteMessage(withdrawal, room, GameManager.Instance.Players.nameMy ?? "").ToString();
        if (online.chatClient?.SendPrivateMessage(friend, text) != true) Log.Warning("The friend was not told the wait ended");
    }

    /// <summary>Starts the wait for a friend's coming to the room of a challenge.</summary>
    public static void Begin(string friend, string room, string withdrawal)
    {
        foreach (var old in FindObjectsOfType<InvitationWait>()) Destroy(old.GameObject);
        var wait = new GameObject(nameof(InvitationWait)).AddComponent<InvitationWait>();
        wait.friend = friend;
        wait.room = room;
        wait.withdrawal = withdrawal;
    }
}
