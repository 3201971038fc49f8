/*
 * Keeps a per-installer table of instances and sets them into marked members by reflection. `Bind`
 * fills the table, so it has to run before `InjectInto` reaches an object that needs the instance;
 * later bindings do not update objects already filled. The member scan per type is cached for the
 * whole process, while the instances belong to one installer.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace CardGame.Platform.Core;

/// <summary>
/// Hands out single instances by type. Components get them in fields marked [Inject] when they
/// are added, before their Awake.
/// </summary>
public sealed class Installer
{
    private static readonly ConcurrentDictionary<Type, MemberInfo[]> InjectedMembers = new();
    private readonly Dictionary<Type, object> _instances = new();

    /// <summary>
    /// The key is the static type argument, not the instance's runtime type, and binding the same
    /// type again replaces the earlier instance.
    /// </summary>
    public void Bind<T>(T instance) where T : class => _instances[typeof(T)] = instance;

    public bool IsBound<T>() => _instances.ContainsKey(typeof(T));

    public T Resolve<T>() where T : class =>
        TryResolve<T>(out var value) ? value : throw new InvalidOperationException($"Nothing is bound for {typeof(T).Name}.");

    public bool TryResolve<T>(out T value) where T : class
    {
        if (_instances.TryGetValue(typeof(T), out var obj))
        {
            value = (T)obj;
            return true;
        }
        value = null!;
        return false;
    }

    /// <summary>
    /// Falls back to an instance assignable to the type, so a field typed as an interface is filled
    /// by a class bound under its own type. The generic overloads match the exact key only.
    /// </summary>
    public object? Resolve(Type type)
    {
        if (_instances.TryGetValue(type, out var exact)) return exact;
        return _instances.Values.FirstOrDefault(type.IsInstanceOfType);
    }

    /// <summary>Fills every [Inject] field and property of an object with its bound instance.</summary>
    public void InjectInto(object target)
    {
        foreach (var member in InjectedMembers.GetOrAdd(target.GetType(), FindMembers))
        {
            switch (member)
            {
                case FieldInfo field:
                    // An unbound member keeps its current value and raises no error.
                    if (Resolve(field.FieldType) is { } fv) field.SetValue(target, fv);
                    break;
                case PropertyInfo property:
                    if (Resolve(property.PropertyType) is { } pv) property.SetValue(target, pv);
                    break;
            }
        }
    }

    private static MemberInfo[] FindMembers(Type type)
    {
        var list = new List<MemberInfo>();
        // Walks up the base types because reflection on a derived type does not return the private
        // fields of its bases.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            list.AddRange(t.GetFields(flags).Where(f => f.IsDefined(typeof(InjectAttribute))));
            list.AddRange(t.GetProperties(flags).Where(p => p.CanWrite && p.IsDefined(typeof(InjectAttribute))));
        }
        return list.ToArray();
    }
}
