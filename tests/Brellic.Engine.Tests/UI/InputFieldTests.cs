/*
 * Checks the text field through scripted input: focus, masking, the caret, deleting, pasting,
 * selection, moving between fields and ending an edit. A test builds fields with UiFixture, clicks
 * to give one the keyboard, then sends text through the pointer script or keys through the host,
 * and compares Text, the label, the listeners' records or the draw list. Script.Keys holds keys
 * that stay down until they are removed, so a test that adds one must take it out again before its
 * next step.
 */
using System.Numerics;
using Brellic.Engine.Platform;
using Brellic.Engine.UI;

namespace Brellic.Engine.Tests.UI;

public class InputFieldTests
{
    private static readonly Vector2 FieldAt = new(640, 360);

    /// <summary>
    /// Builds the field with its label as a child and wires the two together. A limit of 0 means no
    /// limit, which the tests that pass none rely on.
    /// </summary>
    private static (InputField Field, Text Label) MakeField(UiFixture ui, ContentType type = ContentType.Standard, int limit = 0)
    {
        var go = ui.Element("password", Vector2.Zero, new Vector2(300, 40));
        go.AddComponent<Image>();
        var label = ui.Element("Text", Vector2.Zero, new Vector2(280, 40), go.Transform).AddComponent<Text>();
        var field = go.AddComponent<InputField>();
        field.TextComponent = label;
        field.ContentType = type;
        field.CharacterLimit = limit;
        return (field, label);
    }

    /// <summary>
    /// Delivers the whole text within one frame, so the field handles it as one change and not as
    /// one for each character.
    /// </summary>
    private static void Type(UiFixture ui, string text)
    {
        ui.Host.Pointer().Type(text);
        ui.Frame();
    }

    [Fact]
    public void A_password_field_takes_typing_after_a_click_and_shows_only_its_mask()
    {
        using var ui = new UiFixture();
        var (field, label) = MakeField(ui, ContentType.Password);
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        ui.Frame();

        Type(ui, "ignored"); // not focused yet
        ui.Click(FieldAt);
        Assert.True(field.IsFocused);
        Type(ui, "s3cret");
        // The caret stands at the end after typing, so this removes the last character.
        ui.Host.PressKey(Key.Backspace);

        Assert.Equal("s3cre", field.Text);
        Assert.Equal("*****", label.Content);
        // Looks through everything drawn and not just the label, so the typed text may not appear
        // anywhere on the screen.
        Assert.DoesNotContain(ui.Device.DrawList.Texts, t => t.Text.Contains("s3cre"));
        // Typing six characters in one frame gives a single notification and the deletion a
        // second. The text sent before the click gives none.
        Assert.Equal(new[] { "s3cret", "s3cre" }, changes);

        // The caret stands after the fifth mask character of the centred label: 5 × 12 px wide, so at 640 + 30.
        var caret = Assert.Single(ui.Device.DrawList.Images, i => i.Rect.Width == 2f);
        Assert.Equal(670f, caret.Rect.Center.X, 2);
        // A click elsewhere takes the focus away, and the caret must go with it.
        ui.Click(new Vector2(100, 100));
        Assert.DoesNotContain(ui.Device.DrawList.Images, i => i.Rect.Width == 2f);
    }

    [Fact]
    public void A_held_backspace_keeps_deleting_on_each_system_repeat()
    {
        using var ui = new UiFixture();
        var (field, _) = MakeField(ui);
        ui.Frame();
        ui.Click(FieldAt);
        Type(ui, "abcd");

        var script = ui.Host.Backend.Script;
        // The key stays down over the following frames. One deletion comes from the press and two
        // from the repeats, so "abcd" shrinks to "a".
        script.Keys.Add(Key.Backspace);
        ui.Frame();                                   // the press
        ui.Frame();                                   // held, no repeat yet
        Assert.Equal("abc", field.Text);
        script.RepeatedKeys.Add(Key.Backspace);
        ui.Frame();                                   // the system repeats it
        // Added again because one entry stands for one repeat, used up by the frame before.
        script.RepeatedKeys.Add(Key.Backspace);
        ui.Frame();
        script.Keys.Remove(Key.Backspace);
        ui.Frame();

        Assert.Equal("a", field.Text);
    }

    [Fact]
    public void Paste_inserts_the_clipboard_at_the_caret_without_line_breaks_and_within_the_limit()
    {
        using var ui = new UiFixture();
        var (field, _) = MakeField(ui, limit: 10);
        ui.Frame();
        ui.Click(FieldAt);
        Type(ui, "ab");
        // Moves the caret between "a" and "b", so the paste has to insert and not append.
        ui.Host.PressKey(Key.Left);
        ui.Backend.Clipboard = "12\r\n34567890";
        ui.Backend.Script.Keys.Add(Key.LeftControl);
        ui.Host.PressKey(Key.V);
        ui.Backend.Script.Keys.Remove(Key.LeftControl);
        ui.Frame();

        // Without the line break ten digits remain, but two of the ten places are taken, so the
        // first eight go in and "b" stays behind them.
        Assert.Equal("a12345678b", field.Text);
        // A full field drops further typing, and text set from code is cut to the same length.
        Type(ui, "more");
        Assert.Equal(10, field.Text.Length);
        field.Text = "this is far longer than ten";
        Assert.Equal("this is fa", field.Text);
    }

    [Fact]
    public void Editing_ends_on_enter_or_a_press_elsewhere_and_reports_the_text_once()
    {
        using var ui = new UiFixture();
        var (field, _) = MakeField(ui, ContentType.IntegerNumber);
        var ends = new List<string>();
        field.OnEndEdit.AddListener(ends.Add);
        ui.Frame();

        ui.Click(FieldAt);
        // An integer field keeps the leading minus and the digits and drops the letter and the
        // point, which leaves "-482".
        Type(ui, "-4a8.2");
        ui.Host.PressKey(Key.Enter);
        Assert.False(field.IsFocused);
        // Enter has ended the edit, so this text must reach no field.
        Type(ui, "9");

        ui.Click(FieldAt);
        ui.Click(new Vector2(100, 100));
        // One entry for each of the two edits. The second changed nothing and is reported all the
        // same.
        Assert.Equal(new[] { "-482", "-482" }, ends);
        Assert.Equal("-482", field.Text);
    }

    private static void WithControl(UiFixture ui, Key key)
    {
        ui.Backend.Script.Keys.Add(Key.LeftControl);
        ui.Host.PressKey(key);
        ui.Backend.Script.Keys.Remove(Key.LeftControl);
        // A further frame with Control up, so that what follows is not taken for another shortcut.
        ui.Frame();
    }

    [Fact]
    public void Every_quick_backspace_deletes_even_when_several_come_between_two_frames()
    {
        using var ui = new UiFixture();
        var (field, _) = MakeField(ui);
        ui.Frame();
        ui.Click(FieldAt);
        Type(ui, "abcdefghijk");

        // A backend that counts presses: nine taps, three and two of them inside single frames, the rest alone.
        var script = ui.Backend.Script;
        script.CountsKeyPresses = true;
        foreach (int taps in new[] { 3, 1, 2, 1, 1, 1 })
        {
            // Three presses in one frame must delete three characters. The counts add up to nine,
            // which leaves two of the eleven letters.
            script.KeyPresses[Key.Backspace] = taps;
            ui.Frame();
            script.KeyPresses.Clear();
            // An empty frame separates the groups, so each is seen as new presses.
            ui.Frame();
        }
        Assert.Equal("ab", field.Text);
    }

    [Fact]
    public void Ctrl_A_selects_everything_so_typing_backspace_or_paste_replaces_it()
    {
        using var ui = new UiFixture();
        var (field, _) = MakeField(ui);
        ui.Frame();
        ui.Click(FieldAt);
        Type(ui, "old name");

        WithControl(ui, Key.A);
        // The selection covers the whole text, and the next edit replaces it and clears it.
        Assert.True(field.IsAllSelected);
        Type(ui, "n");
        Type(ui, "ew");                                // typed after the replacement, not over it
        Assert.Equal("new", field.Text);

        WithControl(ui, Key.A);
        ui.Host.PressKey(Key.Backspace);
        Assert.Equal("", field.Text);

        Type(ui, "abc");
        WithControl(ui, Key.A);
        // The caret ends up one place before the end and not at the start, which is why "x" lands
        // between "b" and "c".
        ui.Host.PressKey(Key.Left);                   // a move ends the selection
        Type(ui, "x");
        Assert.Equal("abxc", field.Text);

        WithControl(ui, Key.A);
        ui.Backend.Clipboard = "pasted";
        WithControl(ui, Key.V);
        Assert.Equal("pasted", field.Text);
    }

    [Fact]
    public void Tab_moves_the_keyboard_to_the_next_field_in_reading_order_and_Enter_submits()
    {
        using var ui = new UiFixture();
        // Made bottom first, so creation order is not reading order.
        InputField Field(string name, float y)
        {
            var go = ui.Element(name, new Vector2(0, y), new Vector2(300, 40));
            go.AddComponent<Image>();
            ui.Element("Text", Vector2.Zero, new Vector2(280, 40), go.Transform).AddComponent<Text>();
            return go.AddComponent<InputField>();
        }
        var password = Field("password", -60);
        var email = Field("email", 60);
        var submitted = new List<string>();
        password.OnSubmit.AddListener(submitted.Add);
        ui.Frame();

        // Screen y grows upwards, so the field at +60 is the upper one and comes first in reading
        // order.
        ui.Click(new Vector2(640, 360 + 60));
        Assert.True(email.IsFocused);
        Type(ui, "me@example.com");
        ui.Host.PressKey(Key.Tab);
        Assert.True(password.IsFocused);
        Assert.False(email.IsFocused);
        Type(ui, "p");
        Type(ui, "w");
        Assert.Equal("pw", password.Text);
        // Shift turns the direction round and leads back to the upper field.
        ui.Backend.Script.Keys.Add(Key.LeftShift);
        ui.Host.PressKey(Key.Tab);
        ui.Backend.Script.Keys.Remove(Key.LeftShift);
        Assert.True(email.IsFocused);
        // A Tab and the first letters after it inside one frame: the letters belong to the next field.
        ui.Backend.Script.Keys.Add(Key.Tab);
        ui.Host.Pointer().Type("s3");
        ui.Frame();
        ui.Backend.Script.Keys.Remove(Key.Tab);
        ui.Frame();
        Type(ui, "cret");                              // the field's text was selected on the way in
        ui.Host.PressKey(Key.Enter);

        Assert.False(password.IsFocused);
        // The earlier "pw" is gone because entering by Tab selected it, so the first characters
        // replaced it and the rest were appended.
        Assert.Equal(new[] { "s3cret" }, submitted);
        Assert.Equal("me@example.com", email.Text);
    }

    [Fact]
    public void A_field_added_on_a_shown_screen_keeps_its_placeholders_hint()
    {
        using var ui = new UiFixture();
        // Built as a builder does: the placeholder first, then the label, then the field, and only then the wiring.
        var go = ui.Element("email", Vector2.Zero, new Vector2(300, 40));
        go.AddComponent<Image>();
        var hint = ui.Element("Placeholder", Vector2.Zero, new Vector2(280, 40), go.Transform).AddComponent<Text>();
        hint.Content = "E-mail";
        var label = ui.Element("Text", Vector2.Zero, new Vector2(280, 40), go.Transform).AddComponent<Text>();
        // At this moment two texts are children of the field and neither is assigned. Were the
        // field to write its own empty content into the first one, the hint would be lost.
        var field = go.AddComponent<InputField>();
        field.Placeholder = hint;
        field.TextComponent = label;
        // Frames run after the wiring, so a late overwrite of the hint would show as well.
        ui.Frame(2);

        Assert.Equal("E-mail", hint.Content);
        Assert.Contains(ui.Device.DrawList.Texts, t => t.Text == "E-mail");
        ui.Click(FieldAt);
        Type(ui, "a");
        // Typing must go to the label and leave the hint's text unchanged.
        Assert.Equal(("a", "E-mail"), (label.Content, hint.Content));
    }
}
