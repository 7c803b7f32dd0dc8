using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Timing;

namespace Brellic.Game.UI;

/// <summary>Turns the loading overlay's ring, on unscaled time so it keeps turning while the game is paused.</summary>
public sealed class LoadingSpinner : Behaviour
{
    public float degreesPerSecond = 300f;

    public override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -degreesPerSecond * MathF.PI / 180f * Time.UnscaledDeltaTime);
}
