/*
 * Exercises the static DialogBox calls against a real dialog built by DialogFixture on a headless
 * device. Calls that touch the device go through f.On, and f.Record collects each answer in
 * f.Answers, so a test can tell a yes, a no and no answer apart. Time passes only when the host is
 * stepped, which lets the auto-close delays be checked without waiting.
 */
using Brellic.Game.UI;

namespace Brellic.Game.Tests.UI;

public sealed class DialogBoxTests
{
    /// <summary>
    /// Uses ActiveInHierarchy, so a button under a hidden panel counts as inactive even if it is
    /// itself switched on.
    /// </summary>
    private static bool Active(Engine.Core.Component? c) => c is not null && c.GameObject.ActiveInHierarchy;

    [Theory]
    [InlineData("Remove Friend", "Remove Friend")]
    [InlineData("Alert", "Alert")]
    [InlineData("Awesome", "Awesome")]
    public void Message_shows_the_title_in_capitals_and_the_rest_as_given(string title, string body)
    {
        // The body repeats the title's words to show that only the title changes case: "Alert"
        // gives the title "ALERT" and the body "Alert, really?".
        using var f = new DialogFixture();
        f.On(() => DialogBox.Show(title, body + ", really?", "OK", f.Record));
        f.Host.Step();
        var box = f.Box;
        Assert.Equal(title.ToUpperInvariant(), box.title!.Content);
        Assert.Equal(body + ", really?", box.body!.Content);
        Assert.Equal("OK", box.okButtonText!.Content);
        Assert.True(Active(box.okButton));
        Assert.False(Active(box.yesButton));
        Assert.False(Active(box.noButton));
        Assert.True(f.On(() => DialogBox.showingDialog));

        f.On(() => box.okButton!.Press());
        Assert.Equal([true], f.Answers);
        Assert.False(f.On(() => DialogBox.showingDialog));
        Assert.False(box.dialogPanel!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Question_answers_by_its_buttons_and_the_answer_may_open_the_next_dialog(bool pressYes)
    {
        using var f = new DialogFixture();
        // The answer opens another dialog while the button press is still being handled.
        f.On(() => DialogBox.Show("Quit Game", "Are you sure you want to quit?", "Yes", "No", answer =>
        {
            f.Answers.Add(answer);
            DialogBox.Show("Next", "Shown from the answer", "OK", f.Record);
        }));
        var box = f.Box;
        Assert.Equal(("Yes", "No"), (box.yesButtonText!.Content, box.noButtonText!.Content));
        Assert.False(Active(box.okButton));

        f.On(() => (pressYes ? box.yesButton! : box.noButton!).Press());
        Assert.Equal([pressYes], f.Answers);
        // The old dialog must be closed before its answer is called; closing afterwards would hide
        // the dialog that the answer has just opened.
        Assert.True(box.showingDialog);
        Assert.Equal("NEXT", box.title!.Content);
        Assert.True(Active(box.okButton));
    }

    [Theory]
    [InlineData(null, 2.0f)]
    [InlineData(0.5f, 0.5f)]
    public void Auto_closing_message_has_no_button_and_goes_after_its_delay_without_an_answer(float? delay, float expected)
    {
        using var f = new DialogFixture();
        f.On(() =>
        {
            // A null delay leaves the argument out, so that row checks the default of 2 seconds
            // rather than a value passed in.
            if (delay is { } d) DialogBox.Show("Alert", "Saved", "OK", f.Record, autoClose: true, closeDelay: d);
            else DialogBox.Show("Alert", "Saved", "OK", f.Record, autoClose: true);
        });
        Assert.False(Active(f.Box.okButton));
        // Looks 0.1 s either side of the deadline: for the default, still showing at 1.9 s and
        // gone at 2.1 s.
        f.Host.RunSeconds(expected - 0.1f);
        Assert.True(f.On(() => DialogBox.showingDialog));
        f.Host.RunSeconds(0.2f);
        Assert.False(f.On(() => DialogBox.showingDialog));
        // Closing by timeout is not an answer, so the callback must not run.
        Assert.Empty(f.Answers);
    }

    [Fact]
    public void A_later_dialog_is_not_taken_away_by_an_earlier_auto_close()
    {
        using var f = new DialogFixture();
        f.On(() => DialogBox.Show("Alert", "Saved", "OK", null, autoClose: true));
        f.Host.RunSeconds(1f);
        // The first message is due to close 2 s after it was shown. This question replaces it at 1
        // s and the run goes on to 4 s, so a leftover timer would have fired on the question.
        f.On(() => DialogBox.Show("Quit Game", "Are you sure you want to quit?", "Yes", "No", f.Record));
        f.Host.RunSeconds(3f);
        Assert.True(f.On(() => DialogBox.showingDialog));
        f.On(() => f.Box.noButton!.Press());
        Assert.Equal([false], f.Answers);
    }

    [Fact]
    public void A_new_show_replaces_what_is_up_and_drops_the_old_answer()
    {
        using var f = new DialogFixture();
        var dropped = new List<bool>();
        f.On(() => DialogBox.ShowLoadingScreen("Please wait..."));
        Assert.True(f.On(() => DialogBox.showingLoadingScreen));

        // A dialog shown over the loading overlay must take the overlay down as well as clear its
        // flag.
        f.On(() => DialogBox.Show("Remove Friend", "Sure?", "Yes", "No", dropped.Add));
        Assert.False(f.On(() => DialogBox.showingLoadingScreen));
        Assert.False(f.Box.loadingScreen!.ActiveInHierarchy);
        Assert.True(Active(f.Box.yesButton));

        f.On(() => DialogBox.Show("Alert", "Replaced", "OK", f.Record));
        Assert.False(Active(f.Box.yesButton));
        f.On(() => f.Box.okButton!.Press());
        // The replaced question is neither answered at the moment it is replaced nor by the later
        // OK press, which reaches only the newest callback.
        Assert.Empty(dropped);
        Assert.Equal([true], f.Answers);
    }

    [Fact]
    public void Close_dialog_answers_no_once_and_does_nothing_when_nothing_shows()
    {
        using var f = new DialogFixture();
        // The log length is the evidence that closing with nothing open returns early; a real
        // close writes a line, as the last assert shows.
        int logged = f.Host.Device.Log.Recent.Count;
        f.On(DialogBox.CloseDialog);
        Assert.Equal(logged, f.Host.Device.Log.Recent.Count);

        f.On(() => DialogBox.Show("Quit Game", "Sure?", "Yes", "No", f.Record));
        f.On(DialogBox.CloseDialog);
        // The second close finds nothing showing, so the single false is not repeated.
        f.On(DialogBox.CloseDialog);
        Assert.Equal([false], f.Answers);
        Assert.Contains(f.Host.Device.Log.Recent, l => l.Contains("Closing the dialog from escape"));
    }

    [Fact]
    public void Closing_the_overlay_leaves_nothing_showing_and_calls_no_earlier_answer()
    {
        using var f = new DialogFixture();
        f.On(() => DialogBox.Show("Quit Game", "Sure?", "Yes", "No", f.Record));
        f.On(() => f.Box.yesButton!.Press());
        // The overlay has no answer of its own. A callback kept from the answered question would
        // be called by the close below and add a second entry.
        f.On(() => DialogBox.ShowLoadingScreen("Please wait..."));
        f.On(DialogBox.CloseDialog);
        Assert.Equal([true], f.Answers);
        Assert.False(f.On(() => DialogBox.showingDialog));
        Assert.False(f.On(() => DialogBox.showingLoadingScreen));
    }

    [Fact]
    public void Loader_text_changes_while_hidden_and_the_next_overlay_overwrites_it()
    {
        using var f = new DialogFixture();
        // Setting the text must not bring the overlay up; the text is stored in the hidden label
        // until the next overlay replaces it.
        f.On(() => DialogBox.UpdateLoaderText("Connecting"));
        Assert.Equal("Connecting", f.Box.loadingText!.Content);
        Assert.False(f.On(() => DialogBox.showingLoadingScreen));
        f.On(() => DialogBox.ShowLoadingScreen("Please wait..."));
        Assert.Equal("Please wait...", f.Box.loadingText!.Content);
        Assert.True(f.Box.loadingScreen!.ActiveInHierarchy);
        f.On(DialogBox.HideLoadingScreen);
        Assert.False(f.On(() => DialogBox.showingDialog));
        Assert.False(f.Box.loadingScreen!.ActiveInHierarchy);
    }

    [Fact]
    public void Without_a_usable_message_box_every_call_is_skipped()
    {
        using var none = new DialogFixture(withTemplate: false);
        none.On(() => DialogBox.Show("Alert", "x", "OK", none.Record));
        Assert.False(none.On(() => DialogBox.showingDialog));

        using var broken = new DialogFixture(withTemplate: false);
        // An object without a dialog component stands as the template, unlike the null template
        // above.
        broken.On(() => broken.Facade.dialogTemplate = new Engine.Core.GameObject("NotABox"));
        broken.On(() => DialogBox.Show("Alert", "x", "OK", broken.Record));
        broken.On(() => DialogBox.ShowLoadingScreen("x"));
        Assert.Null(broken.Facade.dialogTemplate);
        // Two calls leave just one log line, and the unusable template has been cleared to null,
        // so repeated calls do not fill the log.
        Assert.Single(broken.Host.Device.Log.Recent, l => l.Contains("No message box found"));
        Assert.False(broken.On(() => DialogBox.showingLoadingScreen));
    }

    [Fact]
    public void The_most_recently_woken_facade_is_used_and_a_destroyed_one_is_none()
    {
        using var f = new DialogFixture();
        // The fixture's own facade woke first, so adding this one moves mInst to it.
        var second = f.On(() =>
        {
            var d = new Engine.Core.GameObject("DialogBox2").AddComponent<DialogBox>();
            d.dialogTemplate = DialogTemplate.Create();
            return d;
        });
        Assert.Same(second, f.On(() => DialogBox.mInst));
        f.On(() => Engine.Core.EngineObject.Destroy(second.GameObject));
        f.Host.Step();
        // The first facade still exists but does not take over again; until another wakes, Show
        // has nothing to use and does nothing.
        Assert.Null(f.On(() => DialogBox.mInst));
        f.On(() => DialogBox.Show("Alert", "x", "OK", f.Record));
        Assert.False(f.On(() => DialogBox.showingDialog));
    }
}
