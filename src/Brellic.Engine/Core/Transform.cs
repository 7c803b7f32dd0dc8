/*
 * Stores an object's pose as three local values and works out world values on each read by
 * climbing the parents, so nothing needs refreshing when an ancestor moves. World setters go the
 * other way and turn the given value into one relative to the parent before storing it. The tree
 * is held twice, as Parent and as the parent's child list; SetParent and DetachFromParent change
 * both together. SetParent also refuses cycles, on which the climb would never end.
 */
using System.Numerics;
using Brellic.Engine.Numerics;

namespace Brellic.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, and the parent-child tree.
/// Rotations are quaternions; Euler angles are degrees applied z first, then x, then y. A positive angle about z
/// turns +x toward +y (counter-clockwise on screen).
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = new(2);
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    public Transform? Parent { get; private set; }

    public Transform Root => Parent is null ? this : Parent.Root;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    internal IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set => localPosition = value;
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set => localRotation = Quaternion.Normalize(value);
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => localScale = value;
    }

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Vector3.Transform(localPosition, Parent.LocalToWorld);
        set => localPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        // Solves parent * local = value: under a parent turned 30 degrees about z, a world turn of
        // 90 is stored as 60.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    /// <summary>The product of the scales up the tree; exact when no parent is both rotated and unevenly scaled.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Local to world, in System.Numerics' row-vector convention (use with <see cref="Vector3.Transform(Vector3, Matrix4x4)"/>).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            // Row vectors meet the leftmost matrix first: scale, then turn, then move. With scale
            // 2, a quarter turn about z and position (5, 0, 0), the point (1, 0, 0) goes to (2, 0,
            // 0), (0, 2, 0) and then (5, 2, 0).
            var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                        Matrix4x4.CreateTranslation(localPosition);
            return Parent is null ? local : local * Parent.LocalToWorld;
        }
    }

    /// <summary>
    /// A zero scale here or on an ancestor leaves no inverse; the identity then passes world points
    /// through unchanged instead of turning them into NaN.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var turn = EulerMath.FromEuler(eulerDegrees);
        // Quaternion products apply the right factor first: a turn on the right acts in the
        // object's own axes, one on the left about the world's.
        if (relativeTo == Space.Self) LocalRotation = localRotation * turn;
        else Rotation = turn * Rotation;
    }

    /// <summary>Moves the transform under <paramref name="parent"/> (null: to the root), keeping its world pose unless told otherwise.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException($"cannot parent '{Name}' under its own descendant '{parent!.Name}'");
        }
        if (parent is not null && parent.Device != Device)
            throw new InvalidOperationException("cannot parent an object under an object of another device");

        // Read before the links change, since all of these depend on the old parent.
        bool wasActive = GameObject.ActiveInHierarchy;
        Vector3 position = Position, scale = LossyScale;
        Quaternion rotation = Rotation;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (worldPositionStays)
        {
            // The setters now work against the new parent. Position can go first because an
            // object's own rotation and scale do not move its origin.
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = SafeDivide(scale, parentScale);
        }
        Device.RootsChanged();
        if (wasActive != GameObject.ActiveInHierarchy) Lifecycle.HierarchyActivationChanged(GameObject, !wasActive);
    }

    /// <summary>
    /// Keeps the local values, so the world pose can change, and unlike SetParent tells neither the
    /// device nor Lifecycle.
    /// </summary>
    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    /// <summary>A descendant by name or by a slash-separated path of names ("Bar/Fill").</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        // Empty parts are dropped, so "/Bar//Fill" reads as "Bar/Fill" and an empty path returns
        // this transform.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current.children)
            {
                // The first child of that name wins and the search does not go back: if only a
                // second "Bar" holds "Fill", the result is null.
                if (child.Name == part) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Counts a transform as a child of itself, as the climb starts here.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    /// <summary>
    /// A world scale of 2 under a parent scale of 4 gives 0.5; an axis where the parent scale is 0
    /// keeps the undivided value, which avoids infinity and NaN.
    /// </summary>
    private static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? a.X : a.X / b.X, b.Y == 0 ? a.Y : a.Y / b.Y, b.Z == 0 ? a.Z : a.Z / b.Z);
}
