/*
 * Creates the objects for three controls and wires them to the scripts that run them, handing the
 * parts the cue needs back to the CueController. The three methods do not depend on each other,
 * but BuildPowerBar copies the controller's cue and position detector, so those must be set before
 * it is called. Pictures come from SceneArt, which keeps them by name: a second request for a name
 * returns the first sprite and ignores the new drawing function. Within a control, a smaller Z
 * puts a part in front of its neighbours.
 */
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Dynamics;
using Brellic.Engine.Graphics;
using Brellic.Engine.Rendering;
using Brellic.Game.Art;
using Brellic.Game.Table;
using static Brellic.Game.Scenes.GameSceneParts;
using L = Brellic.Game.Scenes.GameSceneLayout;

namespace Brellic.Game.Scenes;

/// <summary>
/// Builds the controls beside the table: the power bar, the fine-aim slider and the spin control with its backdrop.
/// </summary>
public sealed class SideControlsBuilder(SceneArt art)
{
    public void BuildPowerBar(CueController controller)
    {
        var ind = new GameObject("ShotPowerInd");
        ind.Transform.Position = L.PowerBarPosition;
        var box = ind.AddComponent<BoxCollider>();
        box.Size = L.PowerBarSize;
        box.IsTrigger = true;
        var power = ind.AddComponent<ShotPowerScript>();

        // The visible parts hang under this child, while the trigger box and the script stay on
        // the outer object. The script can thus address the whole picture through mainObject
        // without touching its own object.
        var main = new GameObject("PowerBar");
        main.Transform.SetParent(ind.Transform, false);
        var size = L.PowerBarSize;
        var frame = Picture("PowerBarFrame", art.Sprite("power-frame", () => PowerBarArt.Frame(Px(size.X), Px(size.Y))), Vector3.Zero, size, main.Transform);
        var fill = Picture("PowerBarIndicator", art.Sprite("power-fill", () => PowerBarArt.Fill(Px(size.X * 0.5f), Px(size.Y - 0.3f))),
            new Vector3(0, 0, -0.05f), new Vector2(size.X * 0.5f, size.Y - 0.3f), main.Transform);
        // The bar's cue slides down its slot; what would leave the frame at the bottom is not drawn.
        var barCue = new GameObject("PowerBarCue");
        barCue.Transform.SetParent(main.Transform, false);
        barCue.Transform.LocalPosition = new Vector3(0, 0, -0.1f);
        // The cue picture lies along X with its tip to the right; a quarter turn stands it upright
        // with the tip at the top.
        barCue.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var cueSize = new Vector2(size.Y - 0.2f, 0.14f);
        var cueSprite = art.Sprite("cue:bar", () => art.Art.Cue(0, Px(cueSize.X), Px(cueSize.Y)));
        // Half a length along the turned X axis puts this child at the cue's top end, where
        // SlotClippedSprite's cut sprites have their pivot. Cutting the lower end then leaves the
        // tip in place.
        var cuePicture = Picture("PowerBarCuePicture", cueSprite, new Vector3(cueSize.X / 2, 0, 0), cueSize, barCue.Transform);
        var clip = barCue.AddComponent<SlotClippedSprite>();
        clip.full = cueSprite;
        clip.size = cueSize;
        // Measured from the bar's centre, in the same space as the cue's position. At rest the
        // room for the cue is size.Y - 0.1 - inset, clamped to its length of size.Y - 0.2; once
        // the cue reaches the edge, each unit it slides down hides one more unit.
        clip.slotBottom = -(size.Y / 2 - L.PowerBarSlotInset);
        clip.picture = cuePicture.GetComponent<SpriteRenderer>()!;
        // Shares its parent with the bar's cue, so the local positions of the two can be compared
        // directly. It lies one full travel below the cue's starting point.
        var end = new GameObject("PowerBarEnd");
        end.Transform.SetParent(main.Transform, false);
        end.Transform.LocalPosition = new Vector3(0, -L.PowerBarTravel, 0);

        power.shotColorIndicator = fill.GetComponent<SpriteRenderer>()!;
        power.posEnd = end;
        power.cue = barCue;
        power.cueMain = controller.cue;
        power.cueMainMoveTo = controller.posDetector;
        power.mainObject = main;
        controller.ShotPowerInd = ind;
        controller.powerShotObjects = [frame.GetComponent<SpriteRenderer>()!, fill.GetComponent<SpriteRenderer>()!, clip.picture];
        controller.powerShotCollider = box;
    }

    public void BuildSlider(CueController controller)
    {
        var slider = new GameObject("PrecisionSlider");
        slider.Transform.Position = L.SliderPosition;
        var box = slider.AddComponent<BoxCollider>();
        box.Size = L.SliderSize;
        box.IsTrigger = true;
        var size = L.SliderSize;
        float stripHeight = size.Y - 0.3f;
        var strip = Picture("SliderStrip", art.Sprite("slider-strip", () => SliderArt.WheelStrip(Px(size.X * 0.7f), Px(stripHeight))),
            new Vector3(0, 0, 0), new Vector2(size.X * 0.7f, stripHeight), slider.Transform);
        var frame = Picture("SliderFrame", art.Sprite("slider-frame", () => SliderArt.Frame(Px(size.X), Px(size.Y))),
            new Vector3(0, 0, -0.05f), size, slider.Transform);
        var script = slider.AddComponent<PrecisionControlSlider>();
        script.scrollSprite = strip.GetComponent<SpriteRenderer>()!;
        // A sixteenth of the strip's height in world units, so it follows any change of the
        // slider's size: a strip 3.2 high gives 0.2.
        script.ribPeriod = stripHeight / 16f;
        controller.precisionControlSlider = script;
        controller.precisionControlObjects = [strip.GetComponent<SpriteRenderer>()!, frame.GetComponent<SpriteRenderer>()!];
        controller.precisionControlCollider = box;
    }

    public void BuildSpin(CueController controller)
    {
        var icon = Picture("CueSpinIcon", art.Sprite("spin-icon", () => SpinArt.CueBallIcon(96), 96 / (L.SpinIconRadius * 2)), L.SpinIconPosition);
        var iconBox = icon.AddComponent<BoxCollider>();
        iconBox.Size = new Vector2(L.SpinIconRadius * 2, L.SpinIconRadius * 2);
        iconBox.IsTrigger = true;
        // The indicator moves 22 times the knob; this space brings that back onto the small icon.
        var space = new GameObject("SpinIndicatorSpace");
        space.Transform.SetParent(icon.Transform, false);
        // Maps the indicator's full travel to 0.7 of the icon's radius. With a reach of 1, a scale
        // of 22 and a radius of 0.4, k is 0.28 / 22 = 0.0127, and a move of 22 in this space shows
        // as 0.28.
        float k = L.SpinIconRadius * 0.7f / (L.SpinKnobReach * L.SpinIndicatorScale);
        space.Transform.LocalScale = new Vector3(k, k, 1);
        var dotSprite = art.Sprite("spin-knob", () => SpinArt.Knob(48), 48 / 0.16f);
        // Dividing by k cancels the parent's scale, so the dot appears 0.16 wide. Z is not scaled,
        // so its offset in front of the icon stays 0.1.
        var dot = Picture("SpinIndicator", dotSprite, new Vector3(0, 0, -0.1f), new Vector2(0.16f / k, 0.16f / k), space.Transform);

        // Half a unit behind the big control but in front of what lies deeper, and tinted to black
        // at 150 of 255, about 59 percent opaque.
        var backdrop = Picture("SpinBackdrop", art.Sprite("veil", () => Veil()), new Vector3(L.TableCentre.X, L.CameraPosition.Y, L.SpinControlPosition.Z + 0.5f), new Vector2(40, 20));
        backdrop.GetComponent<SpriteRenderer>()!.Color = new Rgba(0, 0, 0, 150);

        var big = new GameObject("CueSpinBig");
        big.Transform.Position = L.SpinControlPosition;
        var bigBox = big.AddComponent<BoxCollider>();
        bigBox.Size = new Vector2(L.SpinControlRadius * 2, L.SpinControlRadius * 2);
        bigBox.IsTrigger = true;
        float d = L.SpinControlRadius * 2;
        Picture("SpinBall", art.Sprite("spin-large", () => SpinArt.LargeCueBall(320), 320 / d), Vector3.Zero, new Vector2(d, d), big.Transform);
        var knob = Picture("SpinKnob", dotSprite, new Vector3(0, 0, -1f), new Vector2(0.45f, 0.45f), big.Transform);
        var spin = big.AddComponent<SpinController>();
        spin.circle1 = knob;
        spin.circle2 = dot;
        spin.backRect = backdrop;
        spin.cueControllerScript = controller;
        // Rest positions are read from the knob and the dot as placed above, so both must be in
        // position before these lines run.
        spin.localPosInit = knob.Transform.LocalPosition;
        spin.initialPosStart = dot.Transform.LocalPosition;
        spin.reach = L.SpinKnobReach;
        spin.indicatorScale = L.SpinIndicatorScale;

        // The box covers the same 40 by 20 as the picture. The big control and the backdrop are
        // both still active when this method returns.
        var backdropBox = backdrop.AddComponent<BoxCollider>();
        backdropBox.Size = new Vector2(40, 20);
        backdropBox.IsTrigger = true;
        backdrop.AddComponent<CueSpinBackgroundController>().spin = spin;

        var show = icon.AddComponent<CueSpinShow>();
        show.bigCueSpin = big;
        show.blackRect = backdrop;
        show.cueControllerScript = controller;
        controller.cueSpinObject = big;
    }
}
