using System.Numerics;
using System.Text;
using Brellic.Engine.Core;
using Brellic.Engine.Platform;
using Brellic.Engine.Rendering;

namespace Brellic.Engine.UI;

/// <summary>
/// A one-line text field. A press on it gives it the keyboard; a press anywhere else, or Enter, ends the editing
/// (<see cref="OnEndEdit"/>). While focused it takes typed characters at the caret, Backspace and Delete,
/// Left/Right/Home/End, and Ctrl+V pastes the clipboard (line breaks dropped). <see cref="CharacterLimit"/> caps the
/// length (0 = none) for typing, pasting and code alike. Passwords show one '*' per character.
/// </summary>
public sealed class InputField : Selectable
{
    private const char MaskChar = '*';
    private string text = "";
    private int caret;
    private double lastEdit;
    private Image? caretImage;

    /// <summary>The label that shows the text (or its mask).</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown instead while the field is empty and not being edited.</summary>
    public Graphic? Placeholder { get; set; }

    public ContentType ContentType { get; set; } = ContentType.Standard;
    public int CharacterLimit { get; set; }

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }

    public int CaretPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, text.Length);
    }

    public string Text
    {
        get => text;
        set => SetText(Limit(Filter(value ?? "", allowLeadingMinus: true)), notify: true);
    }

    /// <summary>What the label shows: the text, or its mask for passwords and pins.</summary>
    public string DisplayText => ContentType is ContentType.Password or ContentType.Pin ? new string(MaskChar, text.Length) : text;

    public void SetTextWithoutNotify(string value) => SetText(Limit(Filter(value ?? "", allowLeadingMinus: true)), notify: false);

    public void ActivateInputField()
    {
        if (IsFocused || !IsActiveAndEnabled) return;
        var ui = UiSystem.For(Device);
        if (ui.Focused is { } other && other != this) other.DeactivateInputField();
        ui.Focused = this;
        IsFocused = true;
        caret = text.Length;
        lastEdit = Device.Clock.UnscaledTime;
        Refresh();
    }

    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        var ui = UiSystem.For(Device);
        if (ui.Focused == this) ui.Focused = null;
        Refresh();
        OnEndEdit.Invoke(text);
    }

    public override void Awake()
    {
        base.Awake();
        TextComponent ??= GetComponentInChildren<Text>();
    }

    public override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    public override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable) ActivateInputField();
    }

    public override void Update()
    {
        if (!IsFocused) return;
        if (!IsInteractable) { DeactivateInputField(); return; }
        var input = Device.Input;
        bool control = input.Keys.Contains(Key.LeftControl) || input.Keys.Contains(Key.RightControl);
        if (control && Pointer.Input.KeyDown(Device, Key.V)) Insert(Core.Platform.Clipboard);
        else if (input.TypedText.Length > 0 && !control) Insert(input.TypedText);
        if (Pointer.Input.KeyDownOrRepeated(Device, Key.Backspace) && caret > 0) Edit(text.Remove(caret - 1, 1), caret - 1);
        if (Pointer.Input.KeyDownOrRepeated(Device, Key.Delete) && caret < text.Length) Edit(text.Remove(caret, 1), caret);
        if (Pointer.Input.KeyDownOrRepeated(Device, Key.Left)) Move(caret - 1);
        if (Pointer.Input.KeyDownOrRepeated(Device, Key.Right)) Move(caret + 1);
        if (Pointer.Input.KeyDown(Device, Key.Home)) Move(0);
        if (Pointer.Input.KeyDown(Device, Key.End)) Move(text.Length);
        if (Pointer.Input.KeyDown(Device, Key.Enter)) DeactivateInputField();
    }

    public override void LateUpdate() => PlaceCaret();

    private void Insert(string typed)
    {
        var add = Filter(typed, allowLeadingMinus: caret == 0 && !text.StartsWith('-'));
        if (CharacterLimit > 0) add = add[..Math.Min(add.Length, Math.Max(0, CharacterLimit - text.Length))];
        if (add.Length == 0) return;
        Edit(text.Insert(caret, add), caret + add.Length);
    }

    private void Edit(string value, int newCaret)
    {
        SetText(value, notify: true);
        caret = Math.Clamp(newCaret, 0, text.Length);
        lastEdit = Device.Clock.UnscaledTime;
    }

    private void Move(int to)
    {
        caret = Math.Clamp(to, 0, text.Length);
        lastEdit = Device.Clock.UnscaledTime;
    }

    private void SetText(string value, bool notify)
    {
        if (value == text) return;
        text = value;
        caret = Math.Min(caret, text.Length);
        Refresh();
        if (notify) OnValueChanged.Invoke(text);
    }

    private string Limit(string s) => CharacterLimit > 0 && s.Length > CharacterLimit ? s[..CharacterLimit] : s;

    private string Filter(string s, bool allowLeadingMinus)
    {
        var sb = new StringBuilder(s.Length);
        foreach (char c in s)
        {
            if (char.IsControl(c)) continue;
            bool ok = ContentType switch
            {
                ContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && allowLeadingMinus && sb.Length == 0),
                ContentType.Pin => char.IsAsciiDigit(c),
                ContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
                ContentType.EmailAddress => char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-/=?^_`{|}~.@".Contains(c),
                _ => true,
            };
            if (ok) sb.Append(c);
        }
        return sb.ToString();
    }

    private void Refresh()
    {
        TextComponent ??= GetComponentInChildren<Text>(includeInactive: true);
        if (TextComponent is not null) TextComponent.Content = DisplayText;
        if (Placeholder is not null) Placeholder.Enabled = text.Length == 0 && !IsFocused;
    }

    // The caret is a thin image on the label, placed after the character it stands behind; it blinks twice a second.
    private void PlaceCaret()
    {
        if (TextComponent is null) return;
        if (caretImage is null || caretImage.IsDestroyed)
        {
            if (!IsFocused) return;
            var go = new GameObject("Caret");
            go.Transform.SetParent(TextComponent.Transform, false);
            caretImage = go.AddComponent<Image>();
            caretImage.RaycastTarget = false;
            caretImage.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2f, TextComponent.FontSize));
        }
        double since = Device.Clock.UnscaledTime - lastEdit;
        bool visible = IsFocused && (since < 0.5 || (int)(since * 2) % 2 == 0);
        caretImage.Enabled = visible;
        if (!visible) return;
        var label = TextComponent;
        var measurer = UiSystem.For(Device).Context.Measurer;
        string shown = DisplayText;
        float before = measurer.Measure(label.Font, shown.AsSpan(0, caret), label.FontSize).X;
        float total = measurer.Measure(label.Font, shown, label.FontSize).X;
        var r = label.RectTransform.Rect;
        float x = label.Alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => r.X + before,
            TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => r.XMax - total + before,
            _ => r.Center.X - total / 2 + before,
        };
        caretImage.RectTransform.SizeDelta = new Vector2(2f, label.FontSize * 1.1f);
        caretImage.Color = label.Color;
        caretImage.Transform.LocalPosition = new Vector3(x, r.Center.Y, 0);
    }
}
