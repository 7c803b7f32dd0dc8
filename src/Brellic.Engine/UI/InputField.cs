using System.Numerics;
using System.Text;
using Brellic.Engine.Core;
using Brellic.Engine.Platform;
using Brellic.Engine.Pointer;
using Brellic.Engine.Rendering;

namespace Brellic.Engine.UI;

/// <summary>
/// A one-line text field. A press on it gives it the keyboard; a press anywhere else, or Enter, ends the editing
/// (<see cref="OnEndEdit"/>); Enter also submits (<see cref="OnSubmit"/>), and Tab (Shift+Tab) hands the keyboard to the
/// next (previous) field on the same screen, in reading order. While focused it takes typed characters at the caret,
/// Backspace and Delete (each press, however quick), Left/Right/Home/End, Ctrl+A selects everything (what is typed,
/// pasted or deleted next replaces it), Ctrl+V pastes the clipboard (line breaks dropped) and Ctrl+C copies (never a
/// password). <see cref="CharacterLimit"/> caps the length (0 = none) for typing, pasting and code alike. Passwords
/// show one '*' per character.
/// </summary>
public sealed class InputField : Selectable
{
    private const char MaskChar = '*';
    private string text = "";
    private int caret;
    private double lastEdit;
    private Image? caretImage;
    private Image? selectionImage;
    private bool allSelected;
    private long handedOverInFrame = -1;

    /// <summary>The label that shows the text (or its mask).</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown instead while the field is empty and not being edited.</summary>
    public Graphic? Placeholder { get; set; }

    public ContentType ContentType { get; set; } = ContentType.Standard;
    public int CharacterLimit { get; set; }

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>Enter was pressed in the field: the form it belongs to is sent.</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    /// <summary>Whether Ctrl+A has selected the whole text, so the next edit replaces it.</summary>
    public bool IsAllSelected => allSelected && text.Length > 0;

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
        allSelected = false;
        var ui = UiSystem.For(Device);
        if (ui.Focused == this) ui.Focused = null;
        Refresh();
        OnEndEdit.Invoke(text);
    }

    // A label is looked for only at start: builders set the label and placeholder after adding the field, and a
    // guess made on adding could take the placeholder and blank its hint.
    public override void Start()
    {
        base.Start();
        TextComponent ??= GetComponentsInChildren<Text>(includeInactive: true).FirstOrDefault(t => !ReferenceEquals(t, Placeholder));
        Refresh();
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
        // The field the keyboard was handed to in this frame has had the frame's typing already.
        if (handedOverInFrame == Device.Clock.FrameCount) return;
        var input = Device.Input;
        bool control = input.Keys.Contains(Key.LeftControl) || input.Keys.Contains(Key.RightControl);
        bool shift = input.Keys.Contains(Key.LeftShift) || input.Keys.Contains(Key.RightShift);
        if (Pointer.Input.KeyDown(Device, Key.Tab))
        {
            FocusNeighbour(shift ? -1 : 1, control ? "" : input.TypedText);
            return;
        }
        if (control && Pointer.Input.KeyDown(Device, Key.A)) SelectAll();
        if (control && Pointer.Input.KeyDown(Device, Key.C) && ContentType is not (ContentType.Password or ContentType.Pin))
            Platform.Machine.Clipboard = text;
        if (control && Pointer.Input.KeyDown(Device, Key.V)) Insert(Platform.Machine.Clipboard);
        else if (input.TypedText.Length > 0 && !control) Insert(input.TypedText);
        for (int n = Pointer.Input.KeyStrokes(Device, Key.Backspace); n > 0; n--)
        {
            if (DeleteSelection()) continue;
            if (caret > 0) Edit(text.Remove(caret - 1, 1), caret - 1);
        }
        for (int n = Pointer.Input.KeyStrokes(Device, Key.Delete); n > 0; n--)
        {
            if (DeleteSelection()) continue;
            if (caret < text.Length) Edit(text.Remove(caret, 1), caret);
        }
        for (int n = Pointer.Input.KeyStrokes(Device, Key.Left); n > 0; n--) Move(caret - 1);
        for (int n = Pointer.Input.KeyStrokes(Device, Key.Right); n > 0; n--) Move(caret + 1);
        if (Pointer.Input.KeyDown(Device, Key.Home)) Move(0);
        if (Pointer.Input.KeyDown(Device, Key.End)) Move(text.Length);
        if (Pointer.Input.KeyDown(Device, Key.Enter))
        {
            DeactivateInputField();
            OnSubmit.Invoke(text);
        }
    }

    public void SelectAll()
    {
        allSelected = true;
        caret = text.Length;
        lastEdit = Device.Clock.UnscaledTime;
    }

    /// <summary>Empties a selected text; false when nothing was selected.</summary>
    private bool DeleteSelection()
    {
        if (!IsAllSelected) return false;
        allSelected = false;
        Edit("", 0);
        return true;
    }

    /// <summary>
    /// The keyboard goes to the next field on this screen in reading order (top to bottom, left to right), round the
    /// end. What was typed in the same frame came after the Tab, so it goes to that field.
    /// </summary>
    private void FocusNeighbour(int step, string typedAfter)
    {
        var root = Transform.Root;
        var fields = FindObjectsOfType<InputField>()
            .Where(f => f.IsActiveAndEnabled && f.IsInteractable && IsUnder(f.Transform, root))
            .Select(f => (Field: f, Bounds: f.RectTransformOf().ScreenBounds))
            .OrderByDescending(f => MathF.Round(f.Bounds.YMax))
            .ThenBy(f => f.Bounds.X)
            .Select(f => f.Field)
            .ToList();
        int at = fields.IndexOf(this);
        if (fields.Count < 2 || at < 0) return;
        var next = fields[(at + step + fields.Count) % fields.Count];
        DeactivateInputField();
        next.ActivateInputField();
        next.SelectAll();
        if (typedAfter.Length > 0) next.Insert(typedAfter);
        next.handedOverInFrame = Device.Clock.FrameCount;
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var at = t; at is not null; at = at.Parent)
        {
            if (at == root) return true;
        }
        return false;
    }

    public override void LateUpdate() => PlaceCaret();

    private void Insert(string typed)
    {
        if (IsAllSelected && Filter(typed, allowLeadingMinus: true).Length > 0) DeleteSelection();
        var add = Filter(typed, allowLeadingMinus: caret == 0 && !text.StartsWith('-'));
        if (CharacterLimit > 0) add = add[..Math.Min(add.Length, Math.Max(0, CharacterLimit - text.Length))];
        if (add.Length == 0) return;
        Edit(text.Insert(caret, add), caret + add.Length);
    }

    private void Edit(string value, int newCaret)
    {
        // Any edit ends a selection: what is typed next goes after it, not over it.
        allSelected = false;
        SetText(value, notify: true);
        caret = Math.Clamp(newCaret, 0, text.Length);
        lastEdit = Device.Clock.UnscaledTime;
    }

    private void Move(int to)
    {
        allSelected = false;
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
        if (TextComponent is not null && !ReferenceEquals(TextComponent, Placeholder)) TextComponent.Content = DisplayText;
        if (Placeholder is not null) Placeholder.Enabled = text.Length == 0 && !IsFocused;
    }

    // A selection is a translucent band over the selected characters, in the label's own place.
    private void PlaceSelection()
    {
        var label = TextComponent!;
        if (selectionImage is null || selectionImage.IsDestroyed)
        {
            if (!IsAllSelected) return;
            var go = new GameObject("Selection");
            go.Transform.SetParent(label.Transform, false);
            selectionImage = go.AddComponent<Image>();
            selectionImage.RaycastTarget = false;
            selectionImage.Color = new Graphics.Rgba(80, 140, 255, 110);
            selectionImage.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.One);
        }
        selectionImage.Enabled = IsFocused && IsAllSelected;
        if (!selectionImage.Enabled) return;
        float width = UiSystem.For(Device).Context.Measurer.Measure(label.Font, DisplayText, label.FontSize).X;
        var r = label.RectTransform.Rect;
        float left = label.Alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => r.X,
            TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => r.XMax - width,
            _ => r.Center.X - width / 2,
        };
        selectionImage.RectTransform.SizeDelta = new Vector2(width, label.FontSize * 1.2f);
        selectionImage.Transform.LocalPosition = new Vector3(left + width / 2, r.Center.Y, 0);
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
        PlaceSelection();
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
