/*
 * Looks up a parameterless instance method by name once and wraps it as an Action, so an unknown
 * name fails in Find and not when the action runs.
 */
using System.Reflection;

namespace Brellic.Engine.Core;

/// <summary>Turns a method name into a call, for delayed calls named as strings.</summary>
internal static class MethodInvoker
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static Action Find(Behaviour target, string methodName)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        // Climbs one class at a time because reflection does not return a base class's private
        // methods; the most derived match wins.
        for (var type = target.GetType(); type is not null && type != typeof(Behaviour); type = type.BaseType)
        {
            var method = type.GetMethod(methodName, Flags | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (method is null) continue;
            if (method.ReturnType == typeof(void)) return method.CreateDelegate<Action>(target);
            return () =>
            {
                try { method.Invoke(target, null); }
                catch (TargetInvocationException e) when (e.InnerException is not null)
                {
                    // Throws the method's own exception with its stack trace kept, so callers see
                    // the same error as from a direct call.
                    System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
                }
            };
        }
        throw new ArgumentException($"{target.GetType().Name} has no parameterless method '{methodName}' to invoke", nameof(methodName));
    }
}
