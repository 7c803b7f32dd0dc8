/*
 * Mirrors Collider and Rigidbody components as parts of a PhysicsWorld and carries the results
 * back. Components register through Track and raise Dirty when their shape changes; Sync, run by
 * Step, BodyFor and SphereCast, rebuilds the flagged ones and copies layers, enabled state and
 * moved positions. Each part's UserData names its collider, which is how contacts and cast hits
 * find their way back to objects. A rigidbody and its sphere share one SphereBody, and LastPose
 * tells a move by the game from one by physics.
 */
using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Physics;
using Brellic.Physics.Bodies;
using Brellic.Physics.Colliders;

namespace Brellic.Engine.Dynamics;

/// <summary>
/// One device's physics: the billiards world and the colliders and bodies that stand in it. Before each fixed
/// step the world is brought in line with the objects (new, changed, moved, switched off); after it, ball poses go
/// back to the transforms and contact and trigger callbacks go to the behaviours of both objects.
/// </summary>
public sealed class PhysicsScene
{
    private readonly Device device;
    private readonly List<Collider> colliders = new(64);
    private readonly List<Rigidbody> rigidbodies = new(16);

    private PhysicsScene(Device device)
    {
        this.device = device;
        device.PhysicsStep = Step;
    }

    public static PhysicsScene Of(Device device) => device.Singleton(() => new PhysicsScene(device));

    /// <summary>The world itself, for what the wrapper does not cover (return rails, parameters).</summary>
    public PhysicsWorld World { get; } = new();

    public IReadOnlyList<Collider> Colliders => colliders;

    internal void Track(Collider c) => colliders.Add(c);

    internal void Untrack(Collider c)
    {
        RemoveParts(c);
        colliders.Remove(c);
    }

    /// <summary>
    /// A sphere built without a rigidbody has a kinematic body, so it is flagged for a rebuild that
    /// calls Configure. A sphere added later starts out dirty and needs no flag.
    /// </summary>
    internal void Track(Rigidbody r)
    {
        rigidbodies.Add(r);
        var shape = r.GetComponent<SphereCollider>();
        if (shape is not null) shape.Dirty = true;
    }

    internal void Untrack(Rigidbody r)
    {
        rigidbodies.Remove(r);
        var shape = r.GameObject.IsDestroyed ? null : r.GetComponent<SphereCollider>();
        if (shape is not null) shape.Dirty = true;
        r.Body = null;
    }

    /// <summary>
    /// Syncs first, so a force given right after the components are added meets a real body. Null
    /// when the object has no solid sphere; AddForceAtPosition then changes the kept velocity
    /// instead.
    /// </summary>
    internal SphereBody? BodyFor(Rigidbody r)
    {
        Sync();
        return r.Body;
    }

    /// <summary>Brings the world in line with the objects; runs before every step and query.</summary>
    internal void Sync()
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Dirty) Rebuild(c);
            bool live = c.IsLive;
            foreach (var part in c.Parts)
            {
                part.Layer = c.GameObject.Layer;
                switch (part)
                {
                    case SphereBody body:
                        body.Enabled = live;
                        if (live) PullPose(c, body);
                        break;
                    // A ball that is not live keeps its body, disabled, but a cushion leaves the
                    // world. It stays in Parts, where the next case finds it once the collider is
                    // live again.
                    case CushionSegment cushion when !live && World.Cushions.Contains(cushion):
                        World.Remove(cushion);
                        break;
                    case CushionSegment cushion when live && !World.Cushions.Contains(cushion):
                        c.Dirty = true; // rebuilt at the next sync, where it is now
                        break;
                }
            }
        }
    }

    private void Step(float dt)
    {
        Sync();
        World.Step(dt);
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var r = rigidbodies[i];
            if (r.Body is not { Enabled: true } body) continue;
            r.Transform.Position = body.Position.ToVector3();
            r.Transform.Rotation = body.Orientation;
            // Read back rather than taken from the body: under a parent, the trip through local
            // coordinates can round the value, and PullPose compares exactly.
            r.LastPose = r.Transform.Position;
        }
        var contacts = World.Contacts;
        for (int i = 0; i < contacts.Count; i++)
        {
            var e = contacts[i];
            // Liveness is checked for each contact because an earlier callback may have destroyed
            // or switched off either object.
            if (e.Body.UserData is not Collider a || e.Other.UserData is not Collider b || !a.IsLive || !b.IsLive) continue;
            var normal = e.Normal.ToVector3();
            // Holds only the speed along the normal: with normal (-1, 0, 0) and speed 2 the first
            // object gets (-2, 0, 0), the other (2, 0, 0) with the normal reversed.
            var relative = normal * (float)e.Speed;
            var point = e.Point.ToVector3();
            Send(a.GameObject, new Collision(b, relative, point, normal));
            Send(b.GameObject, new Collision(a, -relative, point, -normal));
        }
        var entries = World.TriggerEntries;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Body.UserData is not Collider ball || e.Trigger.UserData is not Collider trigger || !ball.IsLive || !trigger.IsLive) continue;
            SendTrigger(trigger.GameObject, ball);
            SendTrigger(ball.GameObject, trigger);
        }
    }

    private void Rebuild(Collider c)
    {
        RemoveParts(c);
        c.Dirty = false;
        // A segment or box trigger matches no case and has no part in the world; OverlapPoint
        // finds it through ContainsPoint.
        switch (c)
        {
            case SphereCollider s when s.IsTrigger:
                Add(c, World.AddTrigger(Vec3d.From(s.WorldCenter), s.WorldRadius));
                break;
            case SphereCollider s:
                var body = World.AddBody(Vec3d.From(s.WorldCenter), s.WorldRadius);
                var rb = s.AttachedRigidbody;
                if (rb is null) body.IsKinematic = true;
                else
                {
                    rb.Configure(body);
                    // Without this the next PullPose could take the starting pose for a move by
                    // the game.
                    rb.LastPose = rb.Transform.Position;
                }
                Add(c, body);
                break;
            case SegmentCollider or BoxCollider when !c.IsTrigger && !c.IsLive:
                c.Dirty = true; // made when it is first live, where it is then
                break;
            case SegmentCollider seg when !seg.IsTrigger:
                Add(c, World.AddCushion(Vec3d.From(new Vector3(seg.WorldA, 0)), Vec3d.From(new Vector3(seg.WorldB, 0))));
                break;
            case BoxCollider box when !box.IsTrigger:
                var k = box.WorldCorners();
                // The modulo closes the ring: 0-1, 1-2, 2-3, 3-0. For an unscaled unit box at the
                // origin the first face runs from (-0.5, -0.5) up to (-0.5, 0.5), with the outside
                // on its left.
                for (int i = 0; i < 4; i++)
                    Add(c, World.AddCushion(Vec3d.From(new Vector3(k[i], 0)), Vec3d.From(new Vector3(k[(i + 1) % 4], 0))));
                break;
        }
    }

    private static void Add(Collider owner, PhysicsObject part)
    {
        part.UserData = owner;
        owner.Parts.Add(part);
    }

    private void RemoveParts(Collider c)
    {
        foreach (var part in c.Parts)
        {
            switch (part)
            {
                case SphereBody body:
                    // Saves the velocities that Configure hands to the next body, so a rebuild
                    // does not stop a moving ball.
                    if (c.AttachedRigidbody is { } rb && rb.Body == body) rb.Keep(body);
                    World.Remove(body);
                    break;
                case CushionSegment cushion:
                    if (World.Cushions.Contains(cushion)) World.Remove(cushion);
                    break;
                case TriggerCircle:
                    // The world keeps triggers for good; one without an owner reports nothing.
                    part.UserData = null;
                    break;
            }
        }
        c.Parts.Clear();
    }

    /// <summary>A ball moved by game code (placed in hand, reset) is moved in the world too.</summary>
    private static void PullPose(Collider c, SphereBody body)
    {
        // Without a rigidbody there is no LastPose, and Step does not write the transform, so the
        // two positions are compared directly.
        if (c.AttachedRigidbody is not { } rb)
        {
            var at = Vec3d.From(((SphereCollider)c).WorldCenter);
            if (body.Position != at) body.Position = at;
            return;
        }
        var now = rb.Transform.Position;
        if (now == rb.LastPose) return;
        body.Position = Vec3d.From(((SphereCollider)c).WorldCenter);
        rb.LastPose = now;
    }

    /// <summary>
    /// The count is fixed up front, so components that a callback appends miss this contact;
    /// activity is tested each time, so a callback that switches the object off stops the rest.
    /// </summary>
    private void Send(GameObject target, Collision collision)
    {
        var list = target.Components;
        for (int i = 0, n = list.Count; i < n; i++)
        {
            if (list[i] is Behaviour { Awoken: true, IsDestroyed: false } b && target.ActiveInHierarchy)
                device.Call(b, x => x.OnCollisionEnter(collision), "OnCollisionEnter");
        }
    }

    private void SendTrigger(GameObject target, Collider other)
    {
        var list = target.Components;
        for (int i = 0, n = list.Count; i < n; i++)
        {
            if (list[i] is Behaviour { Awoken: true, IsDestroyed: false } b && target.ActiveInHierarchy)
                device.Call(b, x => x.OnTriggerEnter(other), "OnTriggerEnter");
        }
    }
}
