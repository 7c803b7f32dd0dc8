using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR;

namespace Brellic.Services.Rooms;

/// <summary>
/// The notifications a session listens for: the argument types the hub protocol binds each one to, and the
/// handler it is handed to. Registered before the connection starts.
/// </summary>
internal sealed class HubHandlers : IInvocationBinder
{
    private readonly ConcurrentDictionary<string, (Type[] Types, Action<object?[]> Invoke)> byName = new(StringComparer.Ordinal);

    public void Add(string name, Type[] types, Action<object?[]> invoke) => byName[name] = (types, invoke);

    /// <summary>Runs the handler of a notification; false when none listens for it.</summary>
    public bool Dispatch(string name, object?[] arguments)
    {
        if (!byName.TryGetValue(name, out var handler)) return false;
        handler.Invoke(arguments);
        return true;
    }

    // A notification nobody listens for binds to no arguments and is dropped as a binding failure.
    public IReadOnlyList<Type> GetParameterTypes(string methodName) =>
        byName.TryGetValue(methodName, out var handler) ? handler.Types : Type.EmptyTypes;

    // The one invocation the client makes (to learn that its earlier calls were handled) returns nothing.
    public Type GetReturnType(string invocationId) => typeof(object);

    public Type GetStreamItemType(string streamId) =>
        throw new InvalidOperationException("This client receives no streams.");
}
