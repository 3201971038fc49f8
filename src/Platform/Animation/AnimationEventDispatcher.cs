/*
 * Delivers a clip's event to one object's components by reflection. Send asks Find for a method
 * matching each component's type, the event name and the argument's type, shapes the argument with
 * Adapt, then invokes it. Search results are kept in a static cache shared by all animators.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using CardGame.Platform.Core;

namespace CardGame.Platform.Animation;

/// <summary>
/// Sends an animation event to every component of an object that has a method of the event's
/// name: one taking the event's argument (an enum also fits an int parameter), or one taking none.
/// </summary>
internal static class AnimationEventDispatcher
{
    /// <summary>
    /// A null value records a failed search, so it is not repeated; Arg is null for an event
    /// without an argument.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type Type, string Name, Type? Arg), MethodInfo?> Cache = new();

    public static void Send(GameObject target, AnimationEvent e, AnimationClip clip)
    {
        var argType = e.argument?.GetType();
        var received = false;
        foreach (var component in target.GetComponents<Component>())
        {
            var method = Cache.GetOrAdd((component.GetType(), e.functionName, argType), static key => Find(key.Type, key.Name, key.Arg));
            if (method is null) continue;
            received = true;
            var parameters = method.GetParameters();
            // A parameterless method still receives the event; the argument is dropped.
            var args = parameters.Length == 0 ? null : new[] { Adapt(e.argument, parameters[0].ParameterType) };
            try
            {
                method.Invoke(component, args);
            }
            catch (TargetInvocationException ex)
            {
                // Invoke wraps what the method threw, so the inner exception is logged; the loop
                // then goes on to the next component.
                Log.Exception(ex.InnerException ?? ex, $"Animation event {e.functionName} of clip {clip.name} on {target.name}");
            }
        }
        if (!received) Log.Warning($"Animation event \"{e.functionName}\" of clip \"{clip.name}\" has no receiver on \"{target.name}\"");
    }

    private static object? Adapt(object? argument, Type parameterType)
    {
        // Find also accepts an int parameter for an enum argument, so the value is converted to
        // match.
        if (argument is Enum en && parameterType == typeof(int)) return Convert.ToInt32(en, CultureInfo.InvariantCulture);
        return argument;
    }

    /// <summary>
    /// Walks from the most derived type up to Component. A method that takes the argument wins at
    /// any level over a parameterless one, which is returned only when the walk ends.
    /// </summary>
    private static MethodInfo? Find(Type type, string name, Type? argType)
    {
        MethodInfo? withoutArguments = null;
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            // DeclaredOnly takes one level at a time, so private methods of base classes are found
            // too.
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0)
                {
                    withoutArguments ??= m;
                    continue;
                }
                if (ps.Length != 1 || argType is null) continue;
                var p = ps[0].ParameterType;
                if (p.IsAssignableFrom(argType)) return m;
                if (argType.IsEnum && p == typeof(int)) return m;
            }
        }
        return withoutArguments;
    }
}
