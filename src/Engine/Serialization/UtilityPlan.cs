using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Plinketh.Engine.Serialization;

/// <summary>How the utility form stores one value: which JSON shape, and for collections the element's plan.</summary>
internal enum UtilityKind
{
    Boolean,
    SByte,
    Byte,
    Int16,
    UInt16,
    Int32,
    UInt32,
    Int64,
    UInt64,
    Single,
    Double,
    String,
    Enum,
    Array,
    List,
    Object,
}

internal sealed class UtilityValuePlan
{
    private UtilityTypePlan? _objectPlan;
    private Func<IList>? _makeList;

    public UtilityValuePlan(UtilityKind kind, Type type, UtilityValuePlan? element = null)
    {
        Kind = kind;
        Type = type;
        Element = element;
    }

    public UtilityKind Kind { get; }

    public Type Type { get; }

    /// <summary>Element plan of an array or list.</summary>
    public UtilityValuePlan? Element { get; }

    /// <summary>Enumerations: the stored integer's kind.</summary>
    public UtilityKind EnumUnderlying { get; init; }

    /// <summary>True when the value is, or holds, a nested object; such members stop at the nesting limit.</summary>
    public bool Nests => Kind == UtilityKind.Object || Element?.Kind == UtilityKind.Object;

    // Looked up on use, not when the plan is built, so a class may hold fields of its own type.
    public UtilityTypePlan ObjectPlan => _objectPlan ??= UtilityPlans.For(Type);

    public IList MakeList()
    {
        _makeList ??= (Func<IList>)Delegate.CreateDelegate(
            typeof(Func<IList>),
            typeof(UtilityValuePlan).GetMethod(nameof(NewList), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(Element!.Type));
        return _makeList();
    }

    private static IList NewList<T>() => new List<T>();
}

internal sealed class UtilityFieldPlan
{
    private Action<Utf8JsonWriter, object>? _scalars;
    private bool _scalarsLookedFor;

    public UtilityFieldPlan(FieldInfo field, UtilityValuePlan value)
    {
        Field = field;
        Value = value;
        EncodedName = JsonEncodedText.Encode(field.Name);
    }

    /// <summary>
    /// Writes the field of an object read straight from it, for a field of numbers, flags, texts,
    /// enumerations or a flat array or list of them; null for any other field. Reading such a
    /// field through reflection boxed it, and every element of its list.
    /// </summary>
    public Action<Utf8JsonWriter, object>? Scalars
    {
        get
        {
            if (!_scalarsLookedFor)
            {
                _scalars = UtilityScalarWriters.ForField(Field, Value);
                _scalarsLookedFor = true;
            }
            return _scalars;
        }
    }

    public FieldInfo Field { get; }

    public string Name => Field.Name;

    public JsonEncodedText EncodedName { get; }

    public UtilityValuePlan Value { get; }
}

/// <summary>The stored fields of one class, in the order they are written, and how to make one.</summary>
internal sealed class UtilityTypePlan
{
    private readonly Func<object> _create;

    public UtilityTypePlan(Type type, UtilityFieldPlan[] fields, Func<object> create)
    {
        Type = type;
        Fields = fields;
        _create = create;
        ByName = new Dictionary<string, UtilityFieldPlan>(fields.Length, StringComparer.Ordinal);
        var required = new List<UtilityFieldPlan>();
        foreach (var field in fields)
        {
            ByName[field.Name] = field;
            if (field.Field.IsDefined(typeof(System.Text.Json.Serialization.JsonRequiredAttribute), inherit: true))
                required.Add(field);
        }
        Required = required.ToArray();
    }

    public Type Type { get; }

    public UtilityFieldPlan[] Fields { get; }

    public Dictionary<string, UtilityFieldPlan> ByName { get; }

    /// <summary>The fields whose member a text must hold (marked <see cref="System.Text.Json.Serialization.JsonRequiredAttribute"/>).</summary>
    public UtilityFieldPlan[] Required { get; }

    /// <summary>A new instance with its defaults: the parameterless constructor runs, so field initialisers apply.</summary>
    public object Create() => _create();
}

/// <summary>Builds and caches the field plans of the utility form, one per type.</summary>
internal static class UtilityPlans
{
    private static readonly ConcurrentDictionary<Type, UtilityTypePlan> Plans = new();

    public static UtilityTypePlan For(Type type) => Plans.GetOrAdd(type, Build);

    /// <summary>The plan of a value of <paramref name="type"/>; null when the utility form does not store such values.</summary>
    public static UtilityValuePlan? Classify(Type type, bool inCollection = false)
    {
        if (type == typeof(bool))
            return new UtilityValuePlan(UtilityKind.Boolean, type);
        if (type == typeof(sbyte))
            return new UtilityValuePlan(UtilityKind.SByte, type);
        if (type == typeof(byte))
            return new UtilityValuePlan(UtilityKind.Byte, type);
        if (type == typeof(short))
            return new UtilityValuePlan(UtilityKind.Int16, type);
        if (type == typeof(ushort))
            return new UtilityValuePlan(UtilityKind.UInt16, type);
        if (type == typeof(int))
            return new UtilityValuePlan(UtilityKind.Int32, type);
        if (type == typeof(uint))
            return new UtilityValuePlan(UtilityKind.UInt32, type);
        if (type == typeof(long))
            return new UtilityValuePlan(UtilityKind.Int64, type);
        if (type == typeof(ulong))
            return new UtilityValuePlan(UtilityKind.UInt64, type);
        if (type == typeof(float))
            return new UtilityValuePlan(UtilityKind.Single, type);
        if (type == typeof(double))
            return new UtilityValuePlan(UtilityKind.Double, type);
        if (type == typeof(string))
            return new UtilityValuePlan(UtilityKind.String, type);
        if (type.IsEnum)
        {
            var underlying = Classify(Enum.GetUnderlyingType(type))!;
            return new UtilityValuePlan(UtilityKind.Enum, type) { EnumUnderlying = underlying.Kind };
        }

        // Collections of collections are not stored: only flat arrays and lists are.
        if (type.IsArray)
        {
            if (inCollection || type.GetArrayRank() != 1)
                return null;
            var element = Classify(type.GetElementType()!, inCollection: true);
            return element is null ? null : new UtilityValuePlan(UtilityKind.Array, type, element);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (inCollection)
                return null;
            var element = Classify(type.GetGenericArguments()[0], inCollection: true);
            return element is null ? null : new UtilityValuePlan(UtilityKind.List, type, element);
        }
        return IsStorableObject(type) ? new UtilityValuePlan(UtilityKind.Object, type) : null;
    }

    /// <summary>
    /// A nested object is stored when its class or struct is marked serializable and is the game's
    /// own: framework types (date-times, dictionaries, delegates) are serializable by mark but
    /// have no public fields worth storing, so they are left out.
    /// </summary>
    private static bool IsStorableObject(Type type)
    {
        if (type.IsAbstract || type.IsInterface || type.IsPointer || type.IsByRef || type.ContainsGenericParameters)
            return false;
        if (!type.IsDefined(typeof(SerializableAttribute), inherit: false))
            return false;
        if (typeof(Delegate).IsAssignableFrom(type) || typeof(IDictionary).IsAssignableFrom(type))
            return false;
        return !IsFrameworkType(type);
    }

    private static bool IsFrameworkType(Type type)
    {
        var ns = type.Namespace;
        return ns is not null && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal));
    }

    private static UtilityTypePlan Build(Type type)
    {
        // Base class fields come first, each class's own in declaration order.
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType) && !IsFrameworkType(t); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();

        var fields = new List<UtilityFieldPlan>();
        foreach (var t in chain)
        {
            var declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            Array.Sort(declared, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var field in declared)
            {
                if (!IsStoredField(field))
                    continue;
                var value = Classify(field.FieldType);
                if (value is null)
                    continue;
                // A field hiding an inherited one of the same name replaces it.
                fields.RemoveAll(f => f.Name == field.Name);
                fields.Add(new UtilityFieldPlan(field, value));
            }
        }
        return new UtilityTypePlan(type, fields.ToArray(), MakeFactory(type));
    }

    private static bool IsStoredField(FieldInfo field)
    {
        if (field.IsInitOnly || field.IsLiteral || field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
            return false;
        return field.IsPublic || field.IsDefined(typeof(StoredFieldAttribute), inherit: true);
    }

    private static Func<object> MakeFactory(Type type)
    {
        if (type.IsValueType)
            return () => Activator.CreateInstance(type)!;
        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (constructor is not null)
            return () => constructor.Invoke(null);
        // No parameterless constructor: the object starts zeroed, without its field initialisers.
        return () => RuntimeHelpers.GetUninitializedObject(type);
    }
}

/// <summary>
/// The writers of fields the utility form stores as plain JSON values, made once per field: each
/// writes exactly what <see cref="UtilityJson"/> writes for the boxed value (integers widened to 64
/// bits, enumerations as their integer, reals through the same named forms, an absent text as "",
/// an absent array or list as []).
/// </summary>
internal static class UtilityScalarWriters
{
    private static readonly MethodInfo WriteArrayMethod = typeof(UtilityScalarWriters).GetMethod(nameof(WriteArray), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo WriteListMethod = typeof(UtilityScalarWriters).GetMethod(nameof(WriteList), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static Action<Utf8JsonWriter, object>? ForField(FieldInfo field, UtilityValuePlan plan)
    {
        var writer = Expression.Parameter(typeof(Utf8JsonWriter), "writer");
        var owner = Expression.Parameter(typeof(object), "owner");
        var declaring = field.DeclaringType!;
        Expression typedOwner = declaring.IsValueType ? Expression.Unbox(owner, declaring) : Expression.Convert(owner, declaring);
        var body = Write(writer, Expression.Field(typedOwner, field), plan);
        return body is null ? null : Expression.Lambda<Action<Utf8JsonWriter, object>>(body, writer, owner).Compile();
    }

    // The write of one value, or null when the value is not a plain one nor a flat collection of them.
    private static Expression? Write(ParameterExpression writer, Expression value, UtilityValuePlan plan)
    {
        switch (plan.Kind)
        {
            case UtilityKind.Array or UtilityKind.List:
                if (plan.Element is not { } element || Element(element) is not { } writeElement)
                    return null;
                var method = (plan.Kind == UtilityKind.Array ? WriteArrayMethod : WriteListMethod).MakeGenericMethod(element.Type);
                return Expression.Call(method, writer, value, Expression.Constant(writeElement));
            default:
                return Plain(writer, value, plan);
        }
    }

    private static object? Element(UtilityValuePlan element)
    {
        var writer = Expression.Parameter(typeof(Utf8JsonWriter), "writer");
        var value = Expression.Parameter(element.Type, "value");
        var body = Plain(writer, value, element);
        if (body is null)
            return null;
        var type = typeof(Action<,>).MakeGenericType(typeof(Utf8JsonWriter), element.Type);
        return Expression.Lambda(type, body, writer, value).Compile();
    }

    private static Expression? Plain(ParameterExpression writer, Expression value, UtilityValuePlan plan)
    {
        switch (plan.Kind)
        {
            case UtilityKind.Boolean:
                return Call(writer, nameof(Utf8JsonWriter.WriteBooleanValue), typeof(bool), value);
            case UtilityKind.SByte or UtilityKind.Int16 or UtilityKind.Int32 or UtilityKind.Int64:
                return Call(writer, nameof(Utf8JsonWriter.WriteNumberValue), typeof(long), Expression.Convert(value, typeof(long)));
            case UtilityKind.Byte or UtilityKind.UInt16 or UtilityKind.UInt32 or UtilityKind.UInt64:
                return Call(writer, nameof(Utf8JsonWriter.WriteNumberValue), typeof(ulong), Expression.Convert(value, typeof(ulong)));
            case UtilityKind.Single or UtilityKind.Double:
                var real = typeof(UtilityJson).GetMethod(nameof(UtilityJson.WriteReal), BindingFlags.NonPublic | BindingFlags.Static, new[] { typeof(Utf8JsonWriter), plan.Type })!;
                return Expression.Call(real, writer, value);
            case UtilityKind.String:
                return Call(writer, nameof(Utf8JsonWriter.WriteStringValue), typeof(string), Expression.Coalesce(value, Expression.Constant(string.Empty)));
            case UtilityKind.Enum:
                var integer = Expression.Convert(value, Enum.GetUnderlyingType(plan.Type));
                return plan.EnumUnderlying is UtilityKind.Byte or UtilityKind.UInt16 or UtilityKind.UInt32 or UtilityKind.UInt64
                    ? Call(writer, nameof(Utf8JsonWriter.WriteNumberValue), typeof(ulong), Expression.Convert(integer, typeof(ulong)))
                    : Call(writer, nameof(Utf8JsonWriter.WriteNumberValue), typeof(long), Expression.Convert(integer, typeof(long)));
            default:
                return null;
        }
    }

    private static MethodCallExpression Call(ParameterExpression writer, string name, Type parameter, Expression argument) =>
        Expression.Call(writer, typeof(Utf8JsonWriter).GetMethod(name, new[] { parameter })!, argument);

    private static void WriteArray<T>(Utf8JsonWriter writer, T[]? items, Action<Utf8JsonWriter, T> element)
    {
        writer.WriteStartArray();
        if (items is not null)
        {
            for (var i = 0; i < items.Length; i++)
                element(writer, items[i]);
        }
        writer.WriteEndArray();
    }

    private static void WriteList<T>(Utf8JsonWriter writer, List<T>? items, Action<Utf8JsonWriter, T> element)
    {
        writer.WriteStartArray();
        if (items is not null)
        {
            for (var i = 0; i < items.Count; i++)
                element(writer, items[i]);
        }
        writer.WriteEndArray();
    }
}
