/*
 * Works in three passes that share one map from originals to copies. `CopyTree` builds the objects
 * and shallow component clones, `RemapFields` replaces the references those clones still share
 * with the source, and `ComponentAdded` registers them with the host. The order matters: a field
 * may point anywhere in the tree, so the map must hold every object before the first field is
 * remapped. A defer scope spans all three, so Awake runs on finished copies.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace CardGame.Platform.Core;

/// <summary>
/// Copies a live object tree: every object, its transform values and its components' fields.
/// References that point into the copied tree are redirected to the copies; references outside
/// it stay shared. Lists, arrays and [Serializable] records are copied, as a saved template would be.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject Clone(GameObject original, Transform? parent)
    {
        var host = original.Host;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        GameObject root;
        using (host.DeferAwake())
        {
            root = CopyTree(original, parent, map);
            // Iterates over an array because `CopyValue` adds lists, arrays and records to the map
            // during the loop.
            foreach (var (from, to) in map.ToArray())
            {
                if (from is Component source && to is Component target && source is not Transform)
                    RemapFields(source, target, map);
            }
            foreach (var (from, to) in map.ToArray())
            {
                // Registration injects services after the remap, so a bound service replaces the
                // reference copied from the source.
                if (from is Component && to is Component c && c is not Transform) root.Host.Lifecycle.ComponentAdded(c);
            }
        }
        return root;
    }

    private static GameObject CopyTree(GameObject source, Transform? parent, Dictionary<object, object> map)
    {
        var copy = new GameObject(source.name, parent);
        map[source] = copy;
        map[source.transform] = copy.transform;
        var st = source.transform;
        var ct = copy.transform;
        ct.anchorMin = st.anchorMin;
        ct.anchorMax = st.anchorMax;
        ct.pivot = st.pivot;
        ct.sizeDelta = st.sizeDelta;
        ct.anchoredPosition = st.anchoredPosition;
        ct.localRotation = st.localRotation;
        ct.localScale = st.localScale;
        ct.animationOffset = st.animationOffset;

        foreach (var component in source.Components)
        {
            if (component is Transform || component.IsDestroyed) continue;
            // Clones without running a constructor; every field starts as a shallow copy,
            // including runtime state, which is why the reset and the attachment to the new object
            // follow.
            var clone = (Component)MemberwiseCloneMethod.Invoke(component, null)!;
            clone.ResetForClone();
            clone.Attach(copy);
            copy.Components.Add(clone);
            map[component] = clone;
        }

        foreach (var child in st.Children.ToArray()) CopyTree(child.gameObject, ct, map);
        // Copies the object's own flag rather than its effective state, so a child hidden only by
        // its parent stays marked active.
        if (!source.activeSelf) copy.SetActive(false);
        return copy;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Stops below `Component`, so the state declared there and in its bases stays as
        // `ResetForClone` and `Attach` left it.
        for (var cur = t; cur is not null && cur != typeof(Component) && cur != typeof(object); cur = cur.BaseType)
        {
            list.AddRange(cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }
        return list.ToArray();
    });

    private static void RemapFields(object source, object target, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(source.GetType()))
        {
            var value = field.GetValue(source);
            var copied = CopyValue(value, field.FieldType, map, depth: 0);
            // An unchanged reference is already in the target from the shallow clone. Structs are
            // always written back, because their copy comes in the same box that was read.
            if (!ReferenceEquals(copied, value) || field.FieldType.IsValueType) field.SetValue(target, copied);
        }
    }

    private static object? CopyValue(object? value, Type declared, Dictionary<object, object> map, int depth)
    {
        // A field's own value has depth 0, so anything nested at depth 17 or more stays shared
        // with the source.
        if (value is null || depth > 16) return value;
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is string || value is Delegate) return value;
        if (value is EngineObject engineObject)
            return map.TryGetValue(engineObject, out var mapped) ? mapped : value;
        // Two fields sharing one list in the source also share one copy, and cycles end here.
        if (map.TryGetValue(value, out var already)) return already;

        if (value is Array array)
        {
            var elementType = type.GetElementType()!;
            var copy = Array.CreateInstance(elementType, array.Length);
            // Entered in the map before the elements are copied, so an element that refers back to
            // the array finds the copy.
            map[value] = copy;
            for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), elementType, map, depth + 1), i);
            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            map[value] = list;
            foreach (var item in (IList)value) list.Add(CopyValue(item, elementType, map, depth + 1));
            return list;
        }

        if (type.IsValueType)
        {
            // System structs, such as vectors, are returned whole, without a walk over their
            // fields.
            if (!MayHoldReferences(type)) return value;
            var boxed = value; // a boxed copy
            // Reflection boxed the struct when it was read, so these writes change that box and
            // not the source's field; the caller stores the result.
            foreach (var f in FieldsOf(type)) f.SetValue(boxed, CopyValue(f.GetValue(value), f.FieldType, map, depth + 1));
            return boxed;
        }

        // The attribute must be on the class itself, not on a base. Other classes, System
        // collections such as dictionaries among them, fall through and stay shared.
        if (type.IsDefined(typeof(SerializableAttribute), false) && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true)
        {
            var copy = MemberwiseCloneMethod.Invoke(value, null)!;
            map[value] = copy;
            foreach (var f in FieldsOf(type)) f.SetValue(copy, CopyValue(f.GetValue(value), f.FieldType, map, depth + 1));
            return copy;
        }

        return value;
    }

    /// <summary>
    /// Decides by namespace alone, so a game struct holding only numbers is walked as well.
    /// </summary>
    private static bool MayHoldReferences(Type type) => type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true;
}
