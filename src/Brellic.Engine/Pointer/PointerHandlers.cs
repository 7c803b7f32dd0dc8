/*
 * Decides by reflection whether an object takes UI pointer events, caching the answer per concrete
 * behaviour type because the dispatcher's hit test asks again every frame.
 */
using System.Collections.Concurrent;
using Brellic.Engine.Core;

namespace Brellic.Engine.Pointer;

/// <summary>Which behaviour types override a pointer callback; only objects with one of those take UI pointer events.</summary>
internal static class PointerHandlers
{
    private static readonly ConcurrentDictionary<Type, bool> Cache = new();
    private static readonly string[] Names =
        [nameof(Behaviour.OnPointerDown), nameof(Behaviour.OnPointerDrag), nameof(Behaviour.OnPointerUp),
         nameof(Behaviour.OnPointerEnter), nameof(Behaviour.OnPointerExit)];

    public static bool Handles(Behaviour b) => Cache.GetOrAdd(b.GetType(), static t =>
    {
        foreach (var n in Names)
        {
            var m = t.GetMethod(n, [typeof(PointerEventData)]);
            // The lookup also finds inherited methods, so the declaring type is what tells an
            // override, even one from an intermediate base class, from Behaviour's own.
            if (m is not null && m.DeclaringType != typeof(Behaviour)) return true;
        }
        return false;
    });

    public static bool HasHandler(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Disabled behaviours count too: their object still becomes the target, although the
            // dispatcher's Send skips them.
            if (comps[i] is Behaviour b && !b.IsDestroyed && Handles(b)) return true;
        }
        return false;
    }
}
