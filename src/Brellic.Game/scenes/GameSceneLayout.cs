using System.Numerics;
using Brellic.Physics.Table;

namespace Brellic.Game.Scenes;

/// <summary>
/// Every number of the table scene in one place, in table units (x right, y up, depth into the table).
/// The camera shows 16 units across; the table sits low with the player panels and the tray above it.
/// </summary>
public static class GameSceneLayout
{
    public const float PixelsPerUnit = 100f;

    public static readonly Vector3 CameraPosition = new(0f, 0.55f, -10f);

    public const float BallRadius = (float)TableGeometry.BallRadius;
    public const float BallDepth = (float)TableGeometry.BallDepth;
    public const float BallMass = (float)Brellic.Physics.PhysicsParameters.DefaultMass;
    public const float CueDepth = -1f;
    public const float GuideDepth = -3f;
    // Depth orders the drawing, farthest first; the table lies behind the return rail's balls (5.45) so they show.
    public const float ClothDepth = 8f;
    public const float BreakAreaDepth = 7.6f;
    public const float FrameDepth = 7f;
    public const float PocketButtonDepth = -2.5f;

    public static readonly Vector2 TableCentre = new((float)TableGeometry.CentreX, (float)TableGeometry.CentreY);

    /// <summary>Inner edge of the cushions: the cloth that is drawn.</summary>
    public static readonly Vector2 ClothMin = new((float)TableGeometry.CushionLeft, (float)TableGeometry.CushionBottom);
    public static readonly Vector2 ClothMax = new((float)TableGeometry.CushionRight, (float)TableGeometry.CushionTop);

    /// <summary>Width of the wooden rail round the cloth, cushion included.</summary>
    public const float RailWidth = 0.5f;
    public const float PocketRadius = 0.36f;

    /// <summary>Pocket centres by number − 1: 1 to 3 along the top from the left, 4 to 6 along the bottom.</summary>
    public static readonly Vector2[] Pockets =
    [
        new(ClothMin.X + 0.05f, ClothMax.Y - 0.05f), new(TableCentre.X, ClothMax.Y + 0.12f), new(ClothMax.X - 0.05f, ClothMax.Y - 0.05f),
        new(ClothMin.X + 0.05f, ClothMin.Y + 0.05f), new(TableCentre.X, ClothMin.Y - 0.12f), new(ClothMax.X - 0.05f, ClothMin.Y + 0.05f),
    ];

    /// <summary>The apex of the rack is the foot spot; the cue ball starts inside the break area.</summary>
    public static readonly Vector3 RackApex = new((float)TableGeometry.FootSpot.X, (float)TableGeometry.FootSpot.Y, BallDepth);
    public static readonly Vector3 CueBallStart = new(-3.4f, TableCentre.Y, BallDepth);
    public const float RackGap = (float)Rack.MeanGap;

    /// <summary>Where potted balls are put to roll along the return rail, beside the right-hand rail.</summary>
    public static readonly Vector3 RailEntry = new(5.61f, 1.317f, 5.45f);
    public const float RailLength = (float)TableGeometry.RailLength;

    /// <summary>
    /// The rail's balls run under the wooden rail in the physics; they and the trough are drawn this far to the
    /// right, just outside the table, and in front of it.
    /// </summary>
    public static readonly Vector3 RailDrawOffset = new(0.85f, 0f, -6f);
    public const float RailDrawDepth = 6f;
    public const float RailTroughWidth = 0.5f;

    /// <summary>Break area: the cue ball's first coordinate before the break.</summary>
    public const float BreakAreaMaxX = -2.735605f;

    public const float CueLength = 4.6f;
    public const float CueThickness = 0.16f;
    public const float CueGapToBall = 0.06f;

    /// <summary>The point behind the ball on the cue's axis that sets the stroke's direction; farther than the cue's longest draw.</summary>
    public const float DetectorDistance = 2.5f;

    /// <summary>The guide's two extra lines, as a share of their full length, so they stay on the cloth.</summary>
    public const float GuideScale = 1f;

    /// <summary>Power bar on the left: rest position of its cue and the lowest point it can be pulled to.</summary>
    public static readonly Vector3 PowerBarPosition = new(-7.2f, -0.8f, -1.5f);
    public const float PowerBarTravel = 3.2f;
    public static readonly Vector2 PowerBarSize = new(0.7f, 4.4f);

    /// <summary>How far inside the bar's frame its slot ends; the bar's cue is drawn down to there only.</summary>
    public const float PowerBarSlotInset = 0.15f;

    /// <summary>Fine-aim slider on the right.</summary>
    public static readonly Vector3 SliderPosition = new(7.2f, -1.3f, -1.5f);
    public static readonly Vector2 SliderSize = new(0.6f, 3.4f);

    /// <summary>Small spin icon above the slider; the large control opens over the table.</summary>
    public static readonly Vector3 SpinIconPosition = new(7.2f, 1.25f, -1.5f);

    /// <summary>
    /// Where the table's cue is drawn: between the power bar and the controls on the right, and no higher than just
    /// over the frame, below the header.
    /// </summary>
    public static readonly Vector2 CueAreaMin = new(PowerBarPosition.X + PowerBarSize.X / 2 + 0.05f, float.MinValue);
    public static readonly Vector2 CueAreaMax = new(SpinIconPosition.X - SpinIconRadius - 0.05f, ClothMax.Y + RailWidth + 0.15f);

    /// <summary>The hand sits above and right of the cue ball so the ball stays visible under it.</summary>
    public static readonly Vector3 HandOffset = new(0.16f, 0.3f, 0f);
    public const float SpinIconRadius = 0.42f;
    public static readonly Vector3 SpinControlPosition = new(TableCentre.X, TableCentre.Y, -6f);
    public const float SpinControlRadius = 2.1f;

    /// <summary>The knob's reach from the centre of the large control, and the scale from the knob to the indicator.</summary>
    public const float SpinKnobReach = 1.65f;
    public const float SpinIndicatorScale = 22f;

    /// <summary>
    /// Maps the stored spin onto the ball so the edge of the control lands on the miscue limit of half a radius;
    /// the stored spin can reach a little past the edge, and the stroke holds the tip to the limit.
    /// </summary>
    public const float SpinTipScale = (float)(CueStrike.MiscueFraction * TableGeometry.BallRadius / (SpinKnobReach * SpinIndicatorScale / 20.0));

    /// <summary>Tray of potted balls above the table; icons 0.5 apart.</summary>
    public static readonly Vector3 TrayPosition = new(0f, 2.95f, -2f);
    public const float TrayIconSize = 0.42f;

    /// <summary>Player panels along the top: avatars with their ring clocks, names beside them, the bubble between.</summary>
    public static readonly Vector3 Avatar1Position = new(-6.7f, 3.95f, -2f);
    public static readonly Vector3 Avatar2Position = new(6.7f, 3.95f, -2f);
    public const float AvatarRadius = 0.55f;
    public const float ClockRadius = 0.68f;
    public static readonly Vector3 BubblePosition = new(0f, 4.05f, -2f);
    public static readonly Vector2 BubbleSize = new(6.4f, 0.75f);

    public static readonly Vector3 GroupMessagePosition = new(TableCentre.X, 1.15f, -2.6f);
    public const float BannerSize = 3.4f;
    public static readonly Vector3 BannerPosition = new(TableCentre.X, TableCentre.Y, -7f);
    public static readonly Vector3 PrizePosition = new(0f, 3.45f, -2f);
    public static readonly Vector3 HintPosition = new(TableCentre.X, ClothMin.Y + 0.6f, -2.5f);
}
