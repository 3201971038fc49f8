using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace CardGame.Platform.Storage;

/// <summary>
/// The one JSON form of the game's plain records, as stored at the back end, in the preferences and
/// sent between devices:
/// <list type="bullet">
/// <item>a record is an object with one member per public field, named like the field, in
/// declaration order; properties are not written (a type without public fields falls back to its
/// public properties);</item>
/// <item>enums are written as integers, lists and arrays as arrays, nested records as objects;</item>
/// <item>texts, lists and arrays are never null: a null one is written as "" or [], and reading
/// fills whatever is missing or null with an empty text, list or array, also inside nested records
/// and structs;</item>
/// <item>malformed input throws <see cref="JsonRecordException"/>, never anything else.</item>
/// </list>
/// </summary>
public static class JsonRecords
{
    private static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();

    private static readonly ConcurrentDictionary<Type, object> EmptyValues = new();

    public static JsonSerializerOptions Options { get; } = CreateOptions();

    public static string Serialize<T>(T value)
    {
        try
        {
            return JsonSerializer.Serialize(value, Options);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or JsonException)
        {
            throw new JsonRecordException(typeof(T), "the record cannot be written: " + e.Message, e);
        }
    }

    public static T Deserialize<T>(string json)
    {
        if (json is null) throw new JsonRecordException(typeof(T), "no text");
        T? value;
        try
        {
            value = JsonSerializer.Deserialize<T>(json, Options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            throw new JsonRecordException(typeof(T), e.Message, e);
        }

        if (value is null) throw new JsonRecordException(typeof(T), "the text is null");
        return (T)Normalize(value, typeof(T), 0)!;
    }

    /// <summary>Reads a record, or returns false for malformed input.</summary>
    public static bool TryDeserialize<T>(string json, out T value)
    {
        try
        {
            value = Deserialize<T>(json);
            return true;
        }
        catch (JsonRecordException)
        {
            value = default!;
            return false;
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(FieldsInDeclarationOrder);
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            TypeInfoResolver = resolver,
            // Display names are Cyrillic; keep them readable instead of \u escapes.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        options.MakeReadOnly();
        return options;
    }

    private static void FieldsInDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        var order = DeclarationOrder(info.Type);
        if (order.Count == 0) return;

        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            var property = info.Properties[i];
            if (property.AttributeProvider is not FieldInfo field || !order.TryGetValue(field, out var rank))
            {
                info.Properties.RemoveAt(i);
                continue;
            }

            property.Order = rank;
            if (EmptyFor(property.PropertyType) is { } empty && property.Get is { } get)
                property.Get = owner => get(owner) ?? empty;
        }
    }

    /// <summary>Public instance fields, base type first, each type's in declaration order.</summary>
    private static Dictionary<FieldInfo, int> DeclarationOrder(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Push(t);

        var order = new Dictionary<FieldInfo, int>();
        foreach (var t in chain)
        {
            var fields = t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .OrderBy(f => f.MetadataToken);
            foreach (var field in fields) order[field] = order.Count;
        }

        return order;
    }

    /// <summary>The empty text, list or array that stands in for null of that type; null for other types.</summary>
    private static object? EmptyFor(Type type)
    {
        if (type == typeof(string)) return string.Empty;
        if (type.IsArray || IsList(type)) return EmptyValues.GetOrAdd(type, CreateEmpty);
        return null;
    }

    private static object CreateEmpty(Type type) =>
        type.IsArray ? Array.CreateInstance(type.GetElementType()!, 0) : Activator.CreateInstance(type)!;

    private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    private static bool IsRecord(Type type) =>
        !type.IsPrimitive && !type.IsEnum && !type.IsPointer && type != typeof(string) &&
        type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true &&
        GetPlan(type).Length > 0;

    // Reading: fill null texts, lists and arrays (and absent nested records) with empty ones.

    private enum FieldKind
    {
        Text,
        Nested,
    }

    private sealed record FieldPlan(FieldInfo Field, FieldKind Kind);

    /// <summary>The fields of a record type that reading may have to fill; empty for types with none.</summary>
    private static FieldPlan[] GetPlan(Type type)
    {
        if (Plans.TryGetValue(type, out var plan)) return plan;
        // Placeholder, so that a type that refers to itself does not recurse while being planned.
        Plans[type] = Array.Empty<FieldPlan>();
        plan = BuildPlan(type);
        Plans[type] = plan;
        return plan;
    }

    private static FieldPlan[] BuildPlan(Type type)
    {
        var plan = new List<FieldPlan>();
        foreach (var field in DeclarationOrder(type).OrderBy(p => p.Value).Select(p => p.Key))
        {
            if (field.IsInitOnly || field.IsLiteral) continue;
            var fieldType = field.FieldType;
            if (fieldType == typeof(string)) plan.Add(new FieldPlan(field, FieldKind.Text));
            else if (fieldType.IsArray || IsList(fieldType) || IsRecord(fieldType)) plan.Add(new FieldPlan(field, FieldKind.Nested));
        }

        return plan.ToArray();
    }

    private static object? Normalize(object? value, Type type, int depth)
    {
        if (depth > 64) return value;
        if (value is null)
        {
            if (type == typeof(string)) return string.Empty;
            if (type.IsArray || IsList(type)) return CreateEmpty(type);
            if (!IsRecord(type)) return null;
            value = type.IsValueType ? Activator.CreateInstance(type) : CreateRecordOrNull(type);
            if (value is null) return null;
        }

        if (value is IList list && (type.IsArray || IsList(type)))
        {
            var elementType = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            if (elementType == typeof(string) || IsRecord(elementType))
                for (var i = 0; i < list.Count; i++) list[i] = Normalize(list[i], elementType, depth + 1);
            return value;
        }

        var plan = GetPlan(type);
        if (plan.Length == 0) return value;

        // For a struct, "value" is a box: the fields are set on the box and the box is returned.
        foreach (var step in plan)
        {
            var current = step.Field.GetValue(value);
            var fixedValue = step.Kind == FieldKind.Text
                ? current ?? string.Empty
                : Normalize(current, step.Field.FieldType, depth + 1);
            if (!ReferenceEquals(current, fixedValue) || step.Field.FieldType.IsValueType)
                step.Field.SetValue(value, fixedValue);
        }

        return value;
    }

    private static object? CreateRecordOrNull(Type type) =>
        type.GetConstructor(Type.EmptyTypes) is { } constructor ? constructor.Invoke(null) : null;
}
