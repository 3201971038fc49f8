using System.Reflection;
using CardGame.Platform.Core;

namespace CardGame.Platform.Rooms;

/// <summary>
/// The receivers of room calls by method name. Only a registered name is ever run: a call for any
/// other name, local or from the network, is logged and dropped. A later registration of a name
/// replaces the earlier one (a scene built anew takes over the names of the one it replaced).
/// Main thread only.
/// </summary>
public sealed class RoomCallRegistry
{
    private readonly Dictionary<string, Entry> _receivers = new(StringComparer.Ordinal);

    /// <summary>The registered names (diagnostics and tests).</summary>
    public IReadOnlyCollection<string> Names => _receivers.Keys;

    public bool IsRegistered(string method) => _receivers.ContainsKey(method);

    /// <summary>Registers <paramref name="receiver"/> for <paramref name="method"/>; <paramref name="owner"/> groups it for <see cref="UnregisterAll"/>.</summary>
    public void Register(string method, Action<string?> receiver, object? owner = null)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        Register(method, (data, _) => receiver(data), owner ?? receiver.Target);
    }

    /// <summary>Registers a receiver that also learns who sent the call.</summary>
    public void Register(string method, Action<string?, RoomPlayer> receiver, object? owner = null)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        if (!RoomLimits.IsValidMethodName(method))
            throw new ArgumentException($"'{method}' is not a valid room call name.", nameof(method));
        _receivers[method] = new Entry(receiver, owner ?? receiver.Target);
    }

    /// <summary>
    /// Registers every method of <paramref name="target"/> marked <see cref="RoomCallAttribute"/>, with
    /// the target as owner. Returns how many were registered.
    /// </summary>
    public int RegisterAll(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var count = 0;
        for (var type = target.GetType(); type is not null && type != typeof(object); type = type.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var method in type.GetMethods(flags))
            {
                if (method.GetCustomAttribute<RoomCallAttribute>() is not { } mark) continue;
                // An override found again in its base class binds the same virtual method under the same name.
                Register(mark.Name ?? method.Name, Bind(target, method), target);
                count++;
            }
        }
        return count;
    }

    /// <summary>Removes the receiver of <paramref name="method"/>; false when none was registered.</summary>
    public bool Unregister(string method) => _receivers.Remove(method);

    /// <summary>Removes every receiver registered with <paramref name="owner"/>. Returns how many.</summary>
    public int UnregisterAll(object owner)
    {
        var names = _receivers.Where(p => ReferenceEquals(p.Value.Owner, owner)).Select(p => p.Key).ToArray();
        foreach (var name in names) _receivers.Remove(name);
        return names.Length;
    }

    public void Clear() => _receivers.Clear();

    /// <summary>
    /// Runs the receiver of <paramref name="method"/>. False when no receiver is registered, or its
    /// owner has been destroyed (it is then removed); both are logged. A receiver's exception is logged.
    /// </summary>
    public bool Invoke(string method, string? argument, RoomPlayer sender)
    {
        if (!_receivers.TryGetValue(method, out var entry))
        {
            Log.Warning($"Room call '{Printable(method)}' from {sender} has no receiver; dropped.");
            return false;
        }
        if (entry.Owner is EngineObject { IsDestroyed: true })
        {
            _receivers.Remove(method);
            Log.Warning($"Room call '{method}' from {sender}: its receiver was destroyed; dropped.");
            return false;
        }
        try
        {
            entry.Receiver(argument, sender);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Room call '{method}' from {sender}");
        }
        return true;
    }

    private static Action<string?, RoomPlayer> Bind(object target, MethodInfo method)
    {
        var parameters = method.GetParameters();
        if (method.ReturnType == typeof(void) && parameters.Length == 1 && parameters[0].ParameterType == typeof(string))
        {
            var one = method.CreateDelegate<Action<string?>>(target);
            return (data, _) => one(data);
        }
        if (method.ReturnType == typeof(void) && parameters.Length == 2 && parameters[0].ParameterType == typeof(string)
            && parameters[1].ParameterType == typeof(RoomPlayer))
        {
            return method.CreateDelegate<Action<string?, RoomPlayer>>(target);
        }
        throw new InvalidOperationException(
            $"{method.DeclaringType?.Name}.{method.Name} is marked as a room call but does not take (string) or (string, RoomPlayer) and return void.");
    }

    private static string Printable(string method) =>
        RoomLimits.IsValidMethodName(method) ? method : "(invalid name)";

    private sealed record Entry(Action<string?, RoomPlayer> Receiver, object? Owner);
}
