/*
 * Builds the settings dialog as a hidden tree under a canvas and returns the SettingsPanel that
 * holds its controls. Build lays out the veil, panel and title, then switches the root off, adds
 * the component and fills its fields from SliderRow and ToggleRow, which both put their caption in
 * place through Label. The rows only create and wire controls: no setting is read or saved here,
 * and no initial value is given. Row heights are offsets from the panel's centre, positive
 * upwards.
 */
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Rendering;
using Brellic.Engine.UI;
using Brellic.Game.Art;
using Brellic.Game.UI;

namespace Brellic.Game.Scenes.Online;

/// <summary>The settings dialog's layout: a row per setting, the label on the left and its control on the right.</summary>
public static class SettingsView
{
    /// <summary>
    /// Half of the height, 270, bounds the row offsets: the title sits at 270 - 45 = 225, and the
    /// Close button, centred at -205 and 60 tall, ends 35 above the bottom edge.
    /// </summary>
    public static readonly Vector2 PanelSize = new(680, 540);
    /// <summary>
    /// Size of the slider tracks only; toggles use their own 44 by 44 box.
    /// </summary>
    private static readonly Vector2 ControlSize = new(250, 36);

    public static SettingsPanel Build(Transform canvas)
    {
        var root = UiFactory.Node("SettingsDialog", canvas);
        root.Rect().Stretch();
        UiFactory.Veil("Veil", root.Transform);
        var panel = OnlineUi.Panel("Panel", root.Transform, Vector2.Zero, PanelSize).GameObject.Transform;
        OnlineUi.Text("Title", panel, "SETTINGS", new Vector2(0, PanelSize.Y / 2 - 45), new Vector2(560, 60), 34, Palette.Gold, UiFactory.Bold);

        // Woken only when first shown, with every control in place.
        root.SetActive(false);
        var settings = root.AddComponent<SettingsPanel>();
        // The root rather than the inner panel, so that the veil is shown and hidden along with
        // it.
        settings.panel = root;
        // Rows step down by 70, from 150 to -130. One more step would land at -200, on top of the
        // Close button, so a further row needs a taller panel or tighter spacing.
        settings.soundVolume = SliderRow(panel, "SoundVolume", "Sound volume", 150);
        settings.musicVolume = SliderRow(panel, "MusicVolume", "Music volume", 80);
        settings.fullScreen = ToggleRow(panel, "FullScreen", "Full screen", 10);
        settings.aimSensitivity = SliderRow(panel, "AimSensitivity", "Aiming sensitivity", -60);
        // Spans 250 to 326 across, just right of the slider, which ends at 115 + 125 = 240, and
        // inside the panel's edge at 340. Its y must match the sensitivity row's.
        settings.aimSensitivityText = OnlineUi.Text("AimSensitivityValue", panel, "", new Vector2(288, -60), new Vector2(76, 36), 20, Palette.TextDim);
        settings.letFriendsWatch = ToggleRow(panel, "LetFriendsWatch", "Let friends watch", -130);
        // The handler is bound to the component, so this button can only be made after
        // SettingsPanel has been added.
        OnlineUi.Button("Close", panel, "Close", new Vector2(0, -205), new Vector2(240, 60), settings.Close, ButtonStyle.Accent);
        return settings;
    }

    private static void Label(Transform panel, string name, string text, float y)
    {
        // Covers -310 to -30. Sliders (115 - 125) and toggles (12 - 22) both begin at -10, which
        // keeps the controls in one column.
        var label = OnlineUi.Text(name + "Label", panel, text, new Vector2(-170, y), new Vector2(280, 40), 26);
        label.Alignment = TextAlignment.MiddleLeft;
    }

    private static Slider SliderRow(Transform panel, string name, string text, float y)
    {
        Label(panel, name, text, y);
        var node = OnlineUi.Box(name, panel, new Vector2(115, y), ControlSize);
        var track = node.AddComponent<Image>();
        track.Color = Palette.PanelFillLight;
        var fill = UiFactory.Node("Fill", node.Transform);
        fill.Rect().Stretch();
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = Palette.Accent;
        // The fill and the knob let the pointer through, so presses land on the track, whose node
        // carries the Slider.
        fillImage.RaycastTarget = false;
        var handle = UiFactory.Node("Handle", node.Transform);
        // Anchored to the middle of the track's left end; at 36 + 10 = 46 tall it sticks out 5
        // above and below.
        handle.Rect().Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(22, ControlSize.Y + 10));
        handle.Rect().Pivot = new Vector2(0.5f, 0.5f);
        handle.Rect().AnchoredPosition = Vector2.Zero;
        var knob = handle.AddComponent<Image>();
        knob.Color = Palette.Gold;
        knob.RaycastTarget = false;
        var slider = node.AddComponent<Slider>();
        slider.TargetGraphic = track;
        slider.FillRect = fill.Rect();
        slider.HandleRect = handle.Rect();
        return slider;
    }

    private static Toggle ToggleRow(Transform panel, string name, string text, float y)
    {
        Label(panel, name, text, y);
        var box = OnlineUi.Box(name, panel, new Vector2(12, y), new Vector2(44, 44));
        var back = box.AddComponent<Image>();
        back.Color = Palette.PanelFillLight;
        var check = UiFactory.Node("Check", box.Transform);
        check.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(28, 28));
        check.Rect().Pivot = new Vector2(0.5f, 0.5f);
        check.Rect().AnchoredPosition = Vector2.Zero;
        var mark = check.AddComponent<Image>();
        mark.Color = Palette.Accent;
        mark.RaycastTarget = false;
        var toggle = box.AddComponent<Toggle>();
        toggle.TargetGraphic = back;
        // The inner mark is the part that shows the on state, while the box behind it stays
        // visible and takes the pointer.
        toggle.Graphic = mark;
        return toggle;
    }
}
