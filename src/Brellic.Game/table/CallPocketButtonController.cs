/*
 * Records the called pocket in the shared turn state, shows its mark, hides the call buttons and
 * tells the opponent, all in one pass that a pointer press or a direct call starts.
 */
using Brellic.Engine.Core;
using Brellic.Engine.Diagnostics;
using Brellic.Engine.Pointer;
using Brellic.Engine.Rendering;
using Brellic.Game.Balls;
using Brellic.Game.Match;

namespace Brellic.Game.Table;

/// <summary>One pocket's call button: pressing it calls that pocket for the stroke and marks it.</summary>
public sealed class CallPocketButtonController : Behaviour
{
    public GameObject calledPocket = null!;
    public GameObject[] callPockets = [];
    public int potNumber;

    public override void Start()
    {
        // A list that is already filled is kept; the tag search runs only for an empty one.
        if (callPockets.Length == 0)
        {
            callPockets = GameObject.FindGameObjectsWithTag(BallIdentity.CallPocketTag);
        }
    }

    public override void OnPointerDown(PointerEventData e) => Call();

    public void Call()
    {
        var gm = GameManager.Instance;
        Log.Info("Called " + potNumber + " pocket");
        gm.Turn.calledPocketID = potNumber;
        gm.Turn.calledPocket = true;
        calledPocket.SetActive(true);
        foreach (var button in callPockets)
        {
            if (button.GetComponent<SpriteRenderer>() is { } sprite)
            {
                sprite.Color = new Engine.Graphics.Rgba(255, 255, 255, 0);
            }
            button.SetActive(false);
        }
        // potNumber counts from 1 while the receiver indexes its marks from 0, so pocket 3 is sent
        // as 2.
        gm.Send(TableEventCode.PocketCalled, potNumber - 1);
    }
}
