/*
 * Builds a copy in stages: CopyTree makes bare, unregistered objects and components and records
 * each source with its copy in a map; CopyFields then fills the components, with Remap using that
 * map to redirect references; last, Clone registers the copies with the device and wakes the tree.
 * A field may point at any object in the tree, so the map must be complete before the first field
 * is copied.
 */
using System.Collections;
using System.Reflection;
using Brellic.Engine.Core;

namespace Brellic.Engine.Cloning;

/// <summary>
/// Copies a template tree: every object, every component and its fields. References to objects and components
/// inside the template are redirected to their copies; references to anything outside are kept. Arrays and lists
/// are copied (so the clone can change them on its own); values that implement <see cref="IInstantiateCopy"/> make
/// their own copy; other reference values are shared.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// DeclaredOnly suits the walk up the base types in CopyFields: each level yields its own
    /// fields, private ones included, and none is visited twice.
    /// </summary>
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Given a component, clones its whole object with all children and returns the component's
    /// counterpart in the copy.
    /// </summary>
    public static T Clone<T>(T template, Transform? parent) where T : EngineObject
    {
        var sourceRoot = template as GameObject ?? ((Component)(object)template).GameObject;
        if (sourceRoot.IsDestroyed) throw new InvalidOperationException($"cannot clone '{sourceRoot.Name}': it was destroyed");
        var device = sourceRoot.Device;
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var made = new List<GameObject>();

        // The old value is put back in the finally block, so a clone made while another is being
        // built does not clear the outer one's flag.
        bool wasBuilding = device.IsBuildingClone;
        device.IsBuildingClone = true;
        GameObject copyRoot;
        try
        {
            copyRoot = CopyTree(sourceRoot, device, map, made);
            foreach (var (source, copy) in map)
            {
                // Transforms are left out because their pose and parent are set explicitly, here
                // for the root and in CopyTree for children.
                if (source is Component c && c is not Transform) CopyFields(c, (Component)copy, map);
            }
            // Without a parent the copy lands where the template is in the world; under one, at the template's local pose.
            var t = sourceRoot.Transform;
            var ct = copyRoot.Transform;
            if (parent is null)
            {
                ct.Position = t.Position;
                ct.Rotation = t.Rotation;
                ct.LocalScale = t.LossyScale;
            }
            else
            {
                // The local pose is written after parenting, so it is relative to the new parent
                // whatever SetParent did to it.
                ct.SetParent(parent, worldPositionStays: false);
                ct.LocalPosition = t.LocalPosition;
                ct.LocalRotation = t.LocalRotation;
                ct.LocalScale = t.LocalScale;
            }
        }
        finally
        {
            device.IsBuildingClone = wasBuilding;
        }

        // Everything is wired before anything wakes, so Awake sees the copied fields.
        foreach (var go in made)
        {
            // The list holds parents before their children, so objects are registered in that
            // order.
            device.Register(go);
            foreach (var c in go.Components)
            {
                if (c is not Transform) device.NotifyComponentAdded(c);
            }
        }
        if (copyRoot.ActiveInHierarchy) Lifecycle.HierarchyActivationChanged(copyRoot, true);
        return (T)map[template];
    }

    /// <summary>
    /// Copies one object and recurses into its children. The root's pose is left for Clone to set,
    /// as it depends on the parent.
    /// </summary>
    private static GameObject CopyTree(GameObject source, Device device, Dictionary<EngineObject, EngineObject> map, List<GameObject> made)
    {
        var copy = new GameObject(source.Name, device, register: false) { Tag = source.Tag, Layer = source.Layer };
        // Uses the object's own flag, so a template that is inactive only because of an ancestor
        // gives a copy that is itself active.
        if (!source.ActiveSelf) copy.SetActive(false);
        made.Add(copy);
        map[source] = copy;
        // The new object already has a transform, so it is paired here rather than created in the
        // loop below.
        map[source.Transform] = copy.Transform;
        foreach (var c in source.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            // Runs the constructor and field initialisers, so a field that CopyFields skips keeps
            // the value they gave it.
            var clone = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"{c.GetType().Name} cannot be cloned: it has no parameterless constructor"));
            copy.AttachComponent(clone);
            map[c] = clone;
        }
        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyTree(child.GameObject, device, map, made);
            var ct = child;
            childCopy.Transform.SetParent(copy.Transform, worldPositionStays: false);
            childCopy.Transform.LocalPosition = ct.LocalPosition;
            childCopy.Transform.LocalRotation = ct.LocalRotation;
            childCopy.Transform.LocalScale = ct.LocalScale;
        }
        return copy;
    }

    private static void CopyFields(Component source, Component copy, Dictionary<EngineObject, EngineObject> map)
    {
        // Stops below Behaviour and Component, so the copy keeps its own owner and its own Awoken,
        // Started and EnableCalled state; taking those over would make it look as if it had
        // already woken.
        for (var type = source.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            if (type == typeof(Behaviour)) break;
            foreach (var field in type.GetFields(Fields))
            {
                if (field.IsDefined(typeof(NotClonedAttribute))) continue;
                field.SetValue(copy, Remap(field.GetValue(source), map));
            }
        }
        // The walk never reaches Behaviour's private enabled field, so the flag is carried over
        // through the property.
        if (source is Behaviour sb && copy is Behaviour cb) cb.Enabled = sb.Enabled;
    }

    /// <summary>
    /// Gives the value to store in the copy. Only engine objects are tracked in the map, so two
    /// fields holding the same list end up with separate lists.
    /// </summary>
    private static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                // An engine object missing from the map lies outside the template, so the copy
                // refers to the same one.
                return map.TryGetValue(eo, out var inside) ? inside : eo;
            case IInstantiateCopy own:
                return own.CopyForInstance();
            case Array array:
                var copyArray = (Array)array.Clone();
                // Array.Clone is shallow: that is enough for value elements, but references must
                // be remapped one by one.
                if (!array.GetType().GetElementType()!.IsValueType)
                {
                    for (int i = 0; i < copyArray.Length; i++) copyArray.SetValue(Remap(array.GetValue(i), map), i);
                }
                return copyArray;
            // Matches exactly List<T>; a class derived from it, or a dictionary, falls to the
            // default case and is shared with the template.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                // The count is passed as capacity, so the new list starts empty and is filled in
                // the same order.
                var copyList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copyList.Add(Remap(item, map));
                return copyList;
            default:
                return value;
        }
    }
}
