using System.Linq.Expressions;
using System.Reflection;
using MessagePack;

namespace Brellic.Server.Realtime.Wire;

/// <summary>
/// Calls a hub contract's methods by the names and arguments read off the wire. The table is built once from the
/// contract type, so the service implements the same interface the clients' proxies do.
/// </summary>
public sealed class HubDispatch<THub>
{
    private readonly Dictionary<string, (Type[] Parameters, Func<THub, object?[], Task> Invoke)> methods = new(StringComparer.Ordinal);

    public HubDispatch()
    {
        foreach (var method in typeof(THub).GetMethods())
        {
            var parameters = method.GetParameters().Select(p => p.ParameterType).ToArray();
            methods[method.Name] = (parameters, Compile(method, parameters));
        }
    }

    public IEnumerable<string> Names => methods.Keys;

    /// <summary>Reads the arguments and calls the method; false when the contract has no method of that name.</summary>
    /// <exception cref="HubArgumentsException">The arguments are not of the method's number.</exception>
    /// <exception cref="T:MessagePack.MessagePackSerializationException">An argument is not of the method's kind.</exception>
    public bool TryInvoke(THub hub, string name, ref MessagePackReader args, int count, MessagePackSerializerOptions options, out Task call)
    {
        call = Task.CompletedTask;
        if (!methods.TryGetValue(name, out var method)) return false;
        if (count != method.Parameters.Length) throw new HubArgumentsException();
        var values = count == 0 ? [] : new object?[count];
        for (int i = 0; i < count; i++)
            values[i] = MessagePackSerializer.Deserialize(method.Parameters[i], ref args, options);
        call = method.Invoke(hub, values);
        return true;
    }

    private static Func<THub, object?[], Task> Compile(MethodInfo method, Type[] parameters)
    {
        var hub = Expression.Parameter(typeof(THub));
        var args = Expression.Parameter(typeof(object?[]));
        var call = Expression.Call(hub, method,
            parameters.Select((t, i) => Expression.Convert(Expression.ArrayIndex(args, Expression.Constant(i)), t)));
        return Expression.Lambda<Func<THub, object?[], Task>>(call, hub, args).Compile();
    }
}
