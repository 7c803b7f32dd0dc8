/*
 * Turns the physics library's standard table into scene objects and pictures. BuildTable makes the
 * cloth, frame, cushions, pockets and return rail and returns the cloth object; BuildPockets makes
 * the call buttons and markers and gives them to the CueController. Pockets are numbered from 1 to
 * 6 in names, tags and scripts but from 0 in arrays, hence the k - 1 throughout. Sizes come from
 * the scene layout in world units and are turned into pixels only for drawing.
 */
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Dynamics;
using Brellic.Engine.Rendering;
using Brellic.Game.Art;
using Brellic.Game.Balls;
using Brellic.Game.Table;
using Brellic.Physics;
using Brellic.Physics.Table;
using static Brellic.Game.Scenes.GameSceneParts;
using L = Brellic.Game.Scenes.GameSceneLayout;

namespace Brellic.Game.Scenes;

/// <summary>
/// Builds the table: its cloth and frame, an object for each cushion and pocket of the physics' table, the return rail,
/// and the buttons that call a pocket.
/// </summary>
public sealed class TableBuilder(SceneArt art, int table)
{
    private TableLayout Layout => new(
        Px(L.ClothMax.X - L.ClothMin.X), Px(L.ClothMax.Y - L.ClothMin.Y), Px(L.RailWidth), Px(L.PocketRadius));

    public GameObject BuildTable()
    {
        var layout = Layout;
        var centre = new Vector3(L.TableCentre, L.ClothDepth);
        // The extra 0.2 lets the cloth run 0.1 under the cushions on each side. The size is given
        // outright because the picture is drawn at half resolution.
        var clothSize = L.ClothMax - L.ClothMin + new Vector2(0.2f, 0.2f);

        var tableObject = Picture("Table", art.Sprite($"cloth:{table}", () => art.Art.Cloth(table, layout.PlayWidth / 2, layout.PlayHeight / 2)), centre, clothSize);
        var cloths = tableObject.AddComponent<SetTableTexture>();
        // One slot for each table, with only this table's filled and the rest null. The table
        // number must be from 0 to TableCount - 1, or the next line throws.
        cloths.sprites = new Sprite[Palette.TableCount];
        cloths.sprites[table] = tableObject.GetComponent<SpriteRenderer>()!.Sprite!;

        Picture("TableFrame", art.Sprite($"frame:{table}", () => art.Art.TableFrame(table, layout)), centre with { Z = L.FrameDepth });

        // The physics' own table tells where its cushions and pockets are; the scene gives each one an object.
        var scratch = new PhysicsWorld();
        var standard = TableGeometry.Build(scratch);
        int i = 0;
        foreach (var c in standard.Cushions)
        {
            var cushion = new GameObject("Cushion" + ++i) { Tag = BallIdentity.CushionTag };
            var segment = cushion.AddComponent<SegmentCollider>();
            segment.A = new Vector2((float)c.A.X, (float)c.A.Y);
            segment.B = new Vector2((float)c.B.X, (float)c.B.Y);
        }
        for (int k = 1; k <= 6; k++)
        {
            var trigger = standard.Pockets[k - 1];
            var pocket = new GameObject("Pot" + k) { Tag = BallIdentity.PocketTag(k) };
            pocket.Transform.Position = new Vector3((float)trigger.Centre.X, (float)trigger.Centre.Y, L.BallDepth);
            var sphere = pocket.AddComponent<SphereCollider>();
            sphere.Radius = (float)trigger.Radius;
            sphere.IsTrigger = true;
        }
        // Unlike the cushions, the rail has no collider object and goes directly into the live
        // world, running straight down from its entry.
        PhysicsScene.Of(Device.Current).World.AddReturnRail(
            Vec3d.From(L.RailEntry), new Vec3d(0, -1), L.RailLength);

        // The picture reaches one ball radius past each end. With a length of 5 and a radius of
        // 0.25 it is 5.5 long and centred 2.5 below the entry.
        var railLength = L.RailLength + 2 * L.BallRadius;
        var railCentre = new Vector3(L.RailEntry.X + L.RailDrawOffset.X, L.RailEntry.Y - L.RailLength / 2, L.RailDrawDepth);
        Picture("ReturnRail", art.Sprite("return-rail", () => art.Art.ReturnRail(Px(railLength), Px(L.RailTroughWidth))),
            railCentre, new Vector2(L.RailTroughWidth, railLength));
        return tableObject;
    }

    public void BuildPockets(CueController controller)
    {
        var buttonSprite = art.Sprite("call-pocket", () => CallPocketArt.Button(96), 96 / 0.7f);
        var markerSprite = art.Sprite("called-pocket", () => CallPocketArt.Marker(96), 96 / 0.8f);
        var buttons = new GameObject[6];
        var markers = new GameObject[6];
        for (int k = 1; k <= 6; k++)
        {
            // The place comes from the layout, not from the physics table, so both lists must keep
            // the same pocket order for button k to lie on pocket k.
            var at = new Vector3(L.Pockets[k - 1], L.PocketButtonDepth);
            var marker = Picture("CalledPocket" + k, markerSprite, at with { Z = L.PocketButtonDepth + 0.1f });
            marker.SetActive(false);
            markers[k - 1] = marker;

            var button = Picture("CallPocket" + k, buttonSprite, at);
            button.Tag = BallIdentity.CallPocketTag;
            var box = button.AddComponent<BoxCollider>();
            // Slightly larger than the 0.7 wide picture, which gives a touch some margin.
            box.Size = new Vector2(0.8f, 0.8f);
            box.IsTrigger = true;
            var call = button.AddComponent<CallPocketButtonController>();
            call.potNumber = k;
            call.calledPocket = marker;
            var show = button.AddComponent<StateAnimation>();
            show.Add(CueController.CallPocketAnimation, new StateAnimation.Clip(0.4f, [0.6f, 1.15f, 1f], [0f, 1f]));
            button.SetActive(false);
            buttons[k - 1] = button;
        }
        // Every button gets the same array, itself included, so each can reach all six.
        foreach (var button in buttons)
        {
            button.GetComponent<CallPocketButtonController>()!.callPockets = buttons;
        }
        controller.callPocketsButtons = buttons;
        controller.calledPockets = markers;
    }
}
