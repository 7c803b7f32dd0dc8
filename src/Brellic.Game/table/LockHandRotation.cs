using System.Numerics;
using Brellic.Engine.Core;

namespace Brellic.Game.Table;

/// <summary>Keeps the ball-in-hand icon upright whatever its parent does.</summary>
public sealed class LockHandRotation : Behaviour
{
    public override void Update() => Transform.Rotation = Quaternion.Identity;
}
