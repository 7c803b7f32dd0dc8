using Brellic.Engine.Core;
using Brellic.Engine.UI;

namespace Brellic.Game.Table;

/// <summary>
/// The "Replay" controls of the table: shown once a stroke has come to rest, to play it again at normal or half
/// speed; while a replay runs only "Skip" is shown.
/// </summary>
public sealed class ReplayButtons : Behaviour
{
    public TableReplay replay = null!;
    public CueController controller = null!;
    public Button normal = null!;
    public Button half = null!;
    public Button skip = null!;

    public override void Start()
    {
        normal.OnClick.AddListener(() => replay.Play(ReplaySpeed.Normal));
        half.OnClick.AddListener(() => replay.Play(ReplaySpeed.Half));
        skip.OnClick.AddListener(replay.Stop);
    }

    public override void Update()
    {
        bool offered = replay.CanReplay && !controller.ballsInMovement && !controller.Service.StrokeUnderWay;
        Show(normal, offered);
        Show(half, offered);
        Show(skip, replay.Playing);
    }

    private static void Show(Button button, bool shown)
    {
        if (button.GameObject.ActiveSelf != shown) button.GameObject.SetActive(shown);
    }
}
