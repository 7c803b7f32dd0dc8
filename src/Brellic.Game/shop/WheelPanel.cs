/*
 * Builds the daily wheel's object tree in code and wires it to a FortuneWheelManager. Create makes
 * an outer host that carries the manager and an inner root that holds everything visible, so the
 * panel can be hidden without switching the manager off. It then draws the wheel, fills one sector
 * per entry of Prizes, adds the coin texts, timer and buttons, and hands each to a manager field.
 * The host is inactive throughout and is switched on as the last step, once those fields are set.
 */
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Rendering;
using Brellic.Engine.UI;
using Brellic.Game.Art;
using Brellic.Game.UI;
using Brellic.Contracts.Backend;

namespace Brellic.Game.Shop;

/// <summary>Builds the fortune wheel panel with its eight prizes and its manager.</summary>
public static class WheelPanel
{
    /// <summary>Prizes and weights, the server's: small prizes are likely, the big one rare.</summary>
    public static IReadOnlyList<(int Prize, int Weight)> Prizes => EconomyCatalog.WheelSectors;

    /// <summary>
    /// The art, the label radius and the pointer position are derived from this size, so changing
    /// it moves them together; the 900 × 660 panel around them is fixed.
    /// </summary>
    public const float WheelSize = 440;
    public static readonly Vector2 SpinButtonSize = new(260, 70);

    /// <summary>
    /// The manager sits on an always-active object so the count-down runs while the panel is hidden; the panel
    /// opens by itself when a free spin is ready.
    /// </summary>
    public static FortuneWheelManager Create(Transform parent, TimeProvider? clock = null)
    {
        // This outer object stays active after Create; the manager gets the inner root as its
        // panel.
        var host = UiFactory.Node("FortuneWheel", parent);
        host.Rect().Stretch();
        // Built inactive: the manager's set-up reads the fields filled in below.
        host.SetActive(false);
        var root = UiFactory.Node("WheelPanel", host.Transform);
        root.Rect().Stretch();
        UiFactory.Veil("Veil", root.Transform, 200);
        var box = UiFactory.Panel("Panel", root.Transform, new Vector2(900, 660), Vector2.Zero).GameObject;
        var title = UiFactory.Label("Title", box.Transform, "DAILY WHEEL", 38, UiFactory.Bold);
        title.Color = Palette.Gold;
        title.GameObject.Rect().Place(new Vector2(0.5f, 1f), new Vector2(0, -12), new Vector2(500, 54));

        var sprites = EconSprites.Instance;
        var wheelHolder = UiFactory.Node("Circle", box.Transform);
        wheelHolder.Rect().Place(new Vector2(0f, 0.5f), new Vector2(40, -20), new Vector2(WheelSize, WheelSize));
        // Turns about its centre.
        wheelHolder.Rect().Pivot = new Vector2(0.5f, 0.5f);
        // With the pivot at the centre the position must name the centre too: 40 + 440 / 2 = 260
        // keeps the wheel's left edge 40 from the panel's edge.
        wheelHolder.Rect().AnchoredPosition = new Vector2(40 + WheelSize / 2, -20);
        // The art runs clockwise from the top; turned back half a sector, a stop at (i + 1) × 45° puts sector i's middle under the pointer.
        var art = PanelParts.Picture("WheelArt", wheelHolder.Transform, sprites.Get("wheel", () => WheelArt.Wheel((int)WheelSize)),
            new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(WheelSize, WheelSize));
        // With eight sectors this is -22.5°: sector 0, drawn from 0° to 45°, then has its middle
        // at 45° clockwise, where the loop below puts its label.
        art.GameObject.Transform.LocalEulerAngles = new Vector3(0, 0, -180f / Prizes.Count);
        PanelParts.Picture("Hub", wheelHolder.Transform, sprites.Get("wheel-hub", () => WheelArt.Hub(90)), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 90));
        // The pointer hangs on the panel, not on the wheel holder, so it stays still while the
        // wheel turns. Its x is the wheel's centre less half its own width, 260 - 24 = 236; its y
        // is 190, 10 below the wheel's top edge at 200.
        PanelParts.Picture("Pointer", box.Transform, sprites.Get("wheel-pointer", () => WheelArt.Pointer(48, 64)),
            new Vector2(0f, 0.5f), new Vector2(40 + WheelSize / 2 - 24, WheelSize / 2 - 20 - 10), new Vector2(48, 64));

        var manager = host.AddComponent<FortuneWheelManager>();
        // A caller can pass its own clock to control the time the manager sees; without one the
        // system clock is used.
        manager.clock = clock ?? TimeProvider.System;
        manager.panel = root;
        manager.Circle = wheelHolder;
        // The three timer parts together set a full wait of 24 hours.
        manager.TimerMaxHours = 24;
        manager.TimerMaxMinutes = 0;
        manager.TimerMaxSeconds = 0;
        // Sectors follow the order of Prizes, and the labels and the art rely on the same order.
        manager.Sectors = new FortuneWheelSector[Prizes.Count];
        for (int i = 0; i < Prizes.Count; i++)
        {
            // Angle of label i in radians, clockwise from the top. With eight sectors, i = 0 gives
            // 45° and i = 7 gives 360°, so the last prize sits at the top of the unturned wheel.
            float clockwise = 360f / Prizes.Count * (i + 1) * MathF.PI / 180f;
            // Labels sit at 66% of the radius: 220 × 0.66 = 145.2 from the centre.
            float r = WheelSize / 2 * 0.66f;
            var label = UiFactory.Label("Prize" + i, wheelHolder.Transform, "", 24, UiFactory.Bold);
            // Sine goes to x and cosine to y because the angle starts at the top and runs
            // clockwise: label 0 lands at about (102.7, 102.7), label 7 at (0, 145.2).
            label.GameObject.Rect().Place(new Vector2(0.5f, 0.5f), new Vector2(MathF.Sin(clockwise) * r, MathF.Cos(clockwise) * r), new Vector2(110, 34));
            label.Color = Palette.Text;
            var sector = new FortuneWheelSector { ValueTextObject = label, RewardValue = Prizes[i].Prize, Probability = Prizes[i].Weight };
            // A local of this pass, so each callback pays its own sector's prize; a captured i
            // would have moved on by the time the wheel stops.
            int prize = sector.RewardValue;
            sector.RewardCallback = () => manager.RewardCoins(prize);
            manager.Sectors[i] = sector;
        }

        var side = new Vector2(-40, 0);
        PanelParts.Picture("Coin", box.Transform, sprites.Coin(48), new Vector2(1f, 1f), new Vector2(-250, -100), new Vector2(44, 44));
        manager.CurrentCoinsText = SideText(box.Transform, "CurrentCoins", new Vector2(-40, -100), 34, Palette.Gold);
        manager.DeltaCoinsText = SideText(box.Transform, "DeltaCoins", new Vector2(-40, -150), 30, Palette.Accent);
        // The change in coins starts hidden, unlike the balance text above it.
        manager.DeltaCoinsText.GameObject.SetActive(false);
        var wrapper = UiFactory.Node("NextTurnTimer", box.Transform);
        wrapper.Rect().Place(new Vector2(1f, 0.5f), new Vector2(-40, 30), new Vector2(300, 100));
        var caption = UiFactory.Label("Caption", wrapper.Transform, "Next free spin", 22, UiFactory.SemiBold);
        caption.Color = Palette.TextDim;
        caption.GameObject.Rect().Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(300, 40));
        manager.NextFreeTurnTimerText = UiFactory.Label("Timer", wrapper.Transform, "", 40, UiFactory.Bold);
        manager.NextFreeTurnTimerText.GameObject.Rect().Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(300, 56));
        manager.NextTurnTimerWrapper = wrapper;

        var w = (int)SpinButtonSize.X;
        var h = (int)SpinButtonSize.Y;
        manager.FreeTurnButton = UiFactory.Button("FreeTurnButton", box.Transform, "FREE SPIN", new Vector2(1f, 0f), side + new Vector2(0, 110), SpinButtonSize, ButtonStyle.Accent);
        // The price is read from the manager once, here; a later change of TurnCost does not alter
        // this caption by itself.
        manager.PaidTurnButton = UiFactory.Button("PaidTurnButton", box.Transform, "SPIN  " + CoinFormat.Format(manager.TurnCost), new Vector2(1f, 0f), side + new Vector2(0, 110), SpinButtonSize, ButtonStyle.Gold);
        // Both buttons share one spot and one handler, and the handler gets no argument telling
        // which was pressed. With the pivot at the lower right, the position below is that
        // corner's: 40 in from the right edge and 110 up.
        foreach (var b in new[] { manager.FreeTurnButton, manager.PaidTurnButton })
        {
            b.GameObject.Rect().Pivot = new Vector2(1f, 0f);
            b.GameObject.Rect().AnchoredPosition = side + new Vector2(0, 110);
            b.OnClick.AddListener(manager.TurnWheelButtonClick);
        }
        // The sprites are made at the button's size; both disabled looks use the neutral style.
        manager.FreeTurnButtonEnabled = sprites.Button(w, h, ButtonStyle.Accent);
        manager.FreeTurnButtonDisabled = sprites.Button(w, h, ButtonStyle.Neutral);
        manager.PaidTurnButtonEnabled = sprites.Button(w, h, ButtonStyle.Gold);
        manager.PaidTurnButtonDisabled = sprites.Button(w, h, ButtonStyle.Neutral);
        var close = UiFactory.Button("Close", box.Transform, "X", new Vector2(1f, 1f), new Vector2(-24, -16), new Vector2(60, 60), ButtonStyle.Danger);
        close.OnClick.AddListener(manager.ClosePanel);
        // Must stay after the assignments above, since activation is what lets the manager's
        // set-up run on them.
        host.SetActive(true);
        return manager;
    }

    /// <summary>
    /// A left-aligned, initially empty text anchored to the panel's top right corner; the manager
    /// receives it and supplies the content.
    /// </summary>
    private static Text SideText(Transform parent, string name, Vector2 at, float size, Engine.Graphics.Rgba color)
    {
        var text = UiFactory.Label(name, parent, "", size, UiFactory.Bold, TextAlignment.MiddleLeft);
        text.Color = color;
        text.GameObject.Rect().Place(new Vector2(1f, 1f), at, new Vector2(200, 44));
        return text;
    }
}
