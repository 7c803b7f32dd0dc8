using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Physics;

namespace Brellic.Engine.Dynamics;

/// <summary>Queries on the current device's physics world.</summary>
public static class PhysicsQuery
{
    public const int AllLayers = ~0;

    /// <summary>
    /// Sweeps a sphere from <paramref name="origin"/> along <paramref name="direction"/> and reports the first ball or
    /// cushion on the layers of <paramref name="layerMask"/>. Triggers, and whatever the sphere overlaps at the start,
    /// are ignored.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = 1e6f, int layerMask = AllLayers)
    {
        hit = default;
        if (direction == Vector3.Zero) return false;
        var scene = PhysicsScene.Of(Device.Current);
        scene.Sync();
        if (!scene.World.SphereCast(Vec3d.From(origin), Vec3d.From(Vector3.Normalize(direction)), radius, maxDistance, layerMask, out var found)
            || found.Collider.UserData is not Collider collider)
            return false;
        hit = new RaycastHit((float)found.Distance, found.Point.ToVector3(), found.Normal.ToVector3(), collider);
        return true;
    }

    /// <summary>Makes two layers pass through each other (or collide again).</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        PhysicsScene.Of(Device.Current).World.Layers.Set(layerA, layerB, !ignore);

    /// <summary>Adds every live collider containing the world point (triggers too) on the masked layers, in creation order.</summary>
    public static int OverlapPoint(Vector2 world, List<Collider> results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        int before = results.Count;
        foreach (var c in PhysicsScene.Of(Device.Current).Colliders)
        {
            if (c.IsLive && (layerMask & (1 << c.GameObject.Layer)) != 0 && c.ContainsPoint(world)) results.Add(c);
        }
        return results.Count - before;
    }
}
