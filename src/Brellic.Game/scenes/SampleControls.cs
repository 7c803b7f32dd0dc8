/*
 * Lays out a row of buttons that open dialogs, share a screenshot or strike the rack, and reports
 * answers in a corner label. The label and the Test component that Share looks up exist only once
 * Build has run; until then Say and Share do nothing. Each button press goes through Click for its
 * sound and then on to its own action. Update polls Escape separately, so quitting needs no
 * button.
 */
using System.Numerics;
using Brellic.Engine.Audio;
using Brellic.Engine.Core;
using Brellic.Engine.Platform;
using Brellic.Engine.Pointer;
using Brellic.Engine.Rendering;
using Brellic.Engine.UI;
using Brellic.Game.Art;
using Brellic.Game.UI;

namespace Brellic.Game.Scenes;

/// <summary>
/// The sample's buttons, one per kind of dialog, and the back key: with a dialog up it closes the dialog as a "no",
/// otherwise it asks whether to quit.
/// </summary>
public sealed class SampleControls : Behaviour
{
    public const float LoadingSeconds = 3f;

    public SampleBallMotion? motion;
    public Text? answer;
    private AudioSource? audio;
    private AudioClip? click;

    public void Build(Transform canvas)
    {
        var bar = UiFactory.Node("Buttons", canvas);
        bar.Rect().Place(new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(1240, 64));
        // Labels and actions are matched by index, and the gold style below goes to index 5, so
        // reorder all three together.
        string[] labels = ["Message", "Auto-close", "Question", "Loading", "Share", "Break"];
        Action[] actions = [ShowMessage, ShowAutoClose, ShowQuestion, ShowLoading, Share, Break];
        // Six buttons of 190 and five gaps of 14 make 1210, just inside the bar's 1240. Centres
        // start at -605 + 95 = -510 and go up in steps of 204 to 510.
        float width = 190, gap = 14, total = labels.Length * width + (labels.Length - 1) * gap;
        for (int i = 0; i < labels.Length; i++)
        {
            float x = -total / 2 + width / 2 + i * (width + gap);
            var button = UiFactory.Button(labels[i], bar.Transform, labels[i], new Vector2(0.5f, 0.5f), new Vector2(x, 0),
                new Vector2(width, 60), i == 5 ? ButtonStyle.Gold : ButtonStyle.Primary);
            // A fresh local for each turn of the loop: listeners run later, when the shared i
            // would already be 6, past the end of the array.
            var action = actions[i];
            button.OnClick.AddListener(() => { Click(); action(); });
        }
        var status = UiFactory.Node("Answer", canvas);
        status.Rect().Place(new Vector2(0f, 1f), new Vector2(24, -24), new Vector2(320, 40));
        answer = status.AddComponent<Text>();
        answer.FontSize = 22;
        answer.Alignment = TextAlignment.UpperLeft;
        answer.Color = Palette.TextDim;
        answer.Content = "Esc: quit";
        GameObject.AddComponent<Test>();
    }

    public override void Awake()
    {
        audio = GameObject.AddComponent<AudioSource>();
        click = new AudioClip(UiSounds.ButtonClick(), "click");
    }

    public override void Update()
    {
        if (!Input.GetKeyUp(Key.Escape)) return;
        if (DialogBox.showingDialog) DialogBox.CloseDialog();
        else DialogBox.Show("Quit Game", "Are you sure you want to quit?", "Yes", "No", yes =>
        {
            if (yes) Device.RequestQuit();
            else Say("Staying");
        });
    }

    private void Click()
    {
        if (click is not null) audio?.PlayOneShot(click, 0.6f);
    }

    private void Say(string what)
    {
        if (answer is not null) answer.Content = what;
    }

    private void ShowMessage() =>
        DialogBox.Show("Awesome", "You have potted every ball on the table.", "OK", _ => Say("Message: OK"));

    /// <summary>
    /// There is no callback here, so the answer label keeps whatever it showed before.
    /// </summary>
    private void ShowAutoClose() =>
        DialogBox.Show("Alert", "This message closes by itself.", "OK", null, autoClose: true);

    private void ShowQuestion() =>
        DialogBox.Show("Remove Friend", "Do you want to remove this friend?", "Yes", "No", yes => Say(yes ? "Question: yes" : "Question: no"));

    /// <summary>
    /// Both timers count from the press: the text changes after 1.5 seconds and the screen is
    /// hidden after 3.
    /// </summary>
    private void ShowLoading()
    {
        DialogBox.ShowLoadingScreen("Please wait...");
        Invoke(() => DialogBox.UpdateLoaderText("Almost there..."), LoadingSeconds / 2);
        Invoke(DialogBox.HideLoadingScreen, LoadingSeconds);
    }

    private void Share() => GetComponent<Test>()?.ShareScreenshotWithText("I am playing Brellic!");

    private void Break() => motion?.Strike();
}
