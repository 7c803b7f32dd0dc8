using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Dynamics;
using Brellic.Game.Balls;

namespace Brellic.Game.Table;

/// <summary>
/// What a ball object was before a replay moved it: shown or not, where, turned how, and for a ball on the cloth its
/// physics. A potted ball's drop is its own behaviour's and is left to it.
/// </summary>
public sealed record BallState(bool Active, bool OnCloth, Vector3 Position, Quaternion Rotation, bool ColliderOn, bool Kinematic,
    Vector3 Velocity, Vector3 AngularVelocity)
{
    public static BallState Of(GameObject ball)
    {
        var body = ball.GetComponent<Rigidbody>();
        bool onCloth = ball.ActiveSelf && ball.GetComponent<LockZPosition>() is { ballActive: true, poted: false };
        return new(ball.ActiveSelf, onCloth, ball.Transform.Position, ball.Transform.Rotation,
            ball.GetComponent<SphereCollider>()?.Enabled ?? false, body?.IsKinematic ?? false,
            onCloth ? body?.Velocity ?? Vector3.Zero : Vector3.Zero, onCloth ? body?.AngularVelocity ?? Vector3.Zero : Vector3.Zero);
    }

    public bool Still => !OnCloth || (Velocity == Vector3.Zero && AngularVelocity == Vector3.Zero);

    /// <summary>Takes a ball on the cloth out of the engine's physics while the replay moves it.</summary>
    public void Hold(GameObject ball)
    {
        if (!OnCloth) return;
        if (ball.GetComponent<SphereCollider>() is { } shape) shape.Enabled = false;
        if (ball.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.IsKinematic = true;
        }
    }

    public void Restore(GameObject ball)
    {
        if (ball.ActiveSelf != Active) ball.SetActive(Active);
        ball.Transform.Position = Position;
        ball.Transform.Rotation = Rotation;
        if (!OnCloth) return;
        if (ball.GetComponent<SphereCollider>() is { } shape) shape.Enabled = ColliderOn;
        if (ball.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = Kinematic;
            body.Velocity = Velocity;
            body.AngularVelocity = AngularVelocity;
        }
    }
}
