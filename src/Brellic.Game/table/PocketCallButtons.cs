using Brellic.Game.Match;

namespace Brellic.Game.Table;

/// <summary>The pocket call some tables ask for before a stroke: the buttons to call with, and the called markers.</summary>
public sealed class PocketCallButtons
{
    public const string CallPocketAnimation = "CallPocketShowAnimation";

    private readonly CueController cc;

    public PocketCallButtons(CueController cc) => this.cc = cc;

    public void callPocket()
    {
        cc.gameControllerScript.showMessage(StaticStrings.callPocket);
        foreach (var button in cc.callPocketsButtons)
        {
            button.SetActive(true);
            button.GetComponent<StateAnimation>()?.Play(CallPocketAnimation);
        }
    }

    public void hidePocketButtons()
    {
        foreach (var button in cc.callPocketsButtons)
        {
            button.SetActive(false);
        }
    }

    public void hideCalledPockets()
    {
        foreach (var marker in cc.calledPockets)
        {
            marker.SetActive(false);
        }
    }
}
