/*
 * Keeps the large spin control and blackRect hidden from Start until a press on the icon opens
 * both. Start takes the controller from the object named WhiteBall, replacing any wired reference,
 * so that object must exist by then.
 */
using Brellic.Engine.Core;
using Brellic.Engine.Pointer;
using Brellic.Game.Match;

namespace Brellic.Game.Table;

/// <summary>The small spin icon: pressing it opens the large spin control while the stroke is still to play.</summary>
public sealed class CueSpinShow : Behaviour
{
    public GameObject bigCueSpin = null!;
    public GameObject blackRect = null!;
    public CueController cueControllerScript = null!;

    public override void Start()
    {
        cueControllerScript = GameObject.Find("WhiteBall")!.GetComponent<CueController>()!;
        bigCueSpin.SetActive(false);
        blackRect.SetActive(false);
        GameManager.Instance.Scene.cueSpinMenu = bigCueSpin;
    }

    public override void OnPointerDown(PointerEventData e) => ShowCueSpinBall();

    public void ShowCueSpinBall()
    {
        cueControllerScript.gameControllerScript?.mouseDragHint.SetActive(false);
        if (cueControllerScript.isServer && !cueControllerScript.shotMyTurnDone)
        {
            // While this is set, CueController.Update skips rotateCue, so pointer movement on the
            // control does not turn the cue.
            cueControllerScript.spinShowed = true;
            bigCueSpin.SetActive(true);
            blackRect.SetActive(true);
        }
    }
}
