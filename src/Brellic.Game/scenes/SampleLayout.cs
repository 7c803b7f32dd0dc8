using System.Numerics;
using Brellic.Physics.Table;

namespace Brellic.Game.Scenes;

/// <summary>The sample scene's numbers in one place: table picture scale, camera and where the UI sits.</summary>
public static class SampleLayout
{
    /// <summary>Picture pixels per table unit for the table art.</summary>
    public const int PixelsPerUnit = 100;

    public const float RailUnits = 0.62f;
    public const float PocketRadiusUnits = 0.34f;
    public const float BallRadius = (float)TableGeometry.BallRadius;
    public const float BallDepth = (float)TableGeometry.BallDepth;
    public const float ClothDepth = 1f;
    public const float FrameDepth = 0.5f;
    public const float ShadowDepth = 0.2f;

    /// <summary>Half the visible height: the table with its rails, plus room for the title and the buttons.</summary>
    public const float CameraSize = 4.55f;

    /// <summary>World width that must stay visible: the table with its rails and a margin.</summary>
    public const float ViewWidth = 12.6f;

    public static Vector2 TableCentre => new((float)TableGeometry.CentreX, (float)TableGeometry.CentreY);

    /// <summary>The camera sits a little below the table's centre so the title has the top band.</summary>
    public static Vector2 CameraPosition => TableCentre + new Vector2(0, 0.45f);

    /// <summary>Inside the cushions, in table units.</summary>
    public static Vector2 PlaySize => new(
        (float)(TableGeometry.CushionRight - TableGeometry.CushionLeft),
        (float)(TableGeometry.CushionTop - TableGeometry.CushionBottom));

    /// <summary>Seconds between the strikes of the rack, and before the first one.</summary>
    public const float StrikeEvery = 9f;
    public const float FirstStrikeAfter = 1.5f;
}
