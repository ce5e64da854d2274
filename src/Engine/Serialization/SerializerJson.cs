using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Plinketh.Engine.Serialization;

/// <summary>
/// The general JSON form of stored records: every public instance field and public readable
/// property by name, fields first and base class members first, each in declaration order.
/// </summary>
/// <remarks>
/// <para>Members marked <see cref="JsonIgnoreAttribute"/> or <see cref="NonSerializedAttribute"/> are
/// left out. Maps are objects keyed by the key's text (integer keys too), enumerations integers,
/// two-dimensional arrays arrays of row arrays, date-times ISO 8601 texts, absent references null,
/// 64-bit integers exact, NaN and infinities their names as texts.</para>
/// <para>Every character outside ASCII (and the few HTML-sensitive ones) is written as a \uXXXX
/// escape, so a text of this form is pure ASCII and survives an ASCII-only channel.</para>
/// <para>Reading makes the object with its parameterless constructor (a non-public one will do),
/// sets the members present, keeps defaults for missing members and ignores unknown ones. While a
/// <see cref="ReadDamage"/> collector is in force, a member, list entry or map entry that cannot be
/// read as its type is left out (so it keeps its default) and noted there.</para>
/// </remarks>
public static class SerializerJson
{
    /// <summary>The settings of the form, for callers that drive <see cref="JsonSerializer"/> themselves.</summary>
    public static JsonSerializerOptions Options { get; } = MakeOptions();

    /// <summary>The text of <paramref name="value"/>, by its runtime type; "null" for null.</summary>
    public static string Serialize(object? value) =>
        value is null ? "null" : JsonSerializer.Serialize(value, value.GetType(), Options);

    /// <summary>A <typeparamref name="T"/> read from <paramref name="json"/>; null when the text is "null".</summary>
    public static T? Deserialize<T>(string json) =>
        ReadDamage.Current is { } damage ? ReadTolerantly(json, typeof(T), damage) is T read ? read : default : JsonSerializer.Deserialize<T>(json, Options);

    /// <summary>An object of <paramref name="type"/> read from <paramref name="json"/>; null when the text is "null".</summary>
    public static object? Deserialize(string json, Type type) =>
        ReadDamage.Current is { } damage ? ReadTolerantly(json, type, damage) : JsonSerializer.Deserialize(json, type, Options);

    // The text's tree with every member and entry taken out that cannot be read as its type, then read.
    private static object? ReadTolerantly(string json, Type type, ReadDamage damage)
    {
        ArgumentNullException.ThrowIfNull(json);
        var tree = JsonNode.Parse(json);
        Repair(tree, Options.GetTypeInfo(type), string.Empty, type, damage);
        return tree.Deserialize(type, Options);
    }

    // True when the node can be read as the type; inside it, members and entries that cannot are
    // taken out and noted as members of owner, the object that holds them.
    private static bool Repair(JsonNode? node, JsonTypeInfo info, string path, Type owner, ReadDamage damage)
    {
        switch (info.Kind)
        {
            case JsonTypeInfoKind.Object:
                if (node is null)
                    return CanBeNull(info.Type);
                if (node is not JsonObject record)
                    return false;
                foreach (var property in info.Properties)
                {
                    // A member the read does not set (a computed one written for show) is not read either.
                    if (property.Set is null || !record.TryGetPropertyValue(property.Name, out var value))
                        continue;
                    var label = path.Length == 0 ? property.Name : path + "." + property.Name;
                    if (Repair(value, Options.GetTypeInfo(property.PropertyType), label, info.Type, damage))
                        continue;
                    damage.Add(Unreadable(label, info.Type, property.PropertyType, value));
                    record.Remove(property.Name);
                }
                return true;
            case JsonTypeInfoKind.Enumerable:
                if (node is null)
                    return CanBeNull(info.Type);
                if (node is not JsonArray entries || info.ElementType is not { } elementType)
                    return false;
                var element = Options.GetTypeInfo(elementType);
                var unreadable = new List<int>();
                for (var i = 0; i < entries.Count; i++)
                {
                    var label = $"{path}[{i}]";
                    if (Repair(entries[i], element, label, owner, damage))
                        continue;
                    damage.Add(Unreadable(label, owner, elementType, entries[i]));
                    unreadable.Add(i);
                }
                for (var i = unreadable.Count - 1; i >= 0; i--)
                    entries.RemoveAt(unreadable[i]);
                return true;
            case JsonTypeInfoKind.Dictionary:
                if (node is null)
                    return CanBeNull(info.Type);
                if (node is not JsonObject map || info.ElementType is not { } valueType)
                    return false;
                var values = Options.GetTypeInfo(valueType);
                foreach (var (key, value) in map.ToArray())
                {
                    var label = $"{path}[{key}]";
                    if (KeyReads(key, info.KeyType) && Repair(value, values, label, owner, damage))
                        continue;
                    damage.Add(Unreadable(label, owner, valueType, value));
                    map.Remove(key);
                }
                return true;
            default:
                try
                {
                    JsonSerializer.Deserialize(node, info.Type, Options);
                    return true;
                }
                catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or NotSupportedException or OverflowException)
                {
                    return false;
                }
        }
    }

    private static bool CanBeNull(Type type) => !type.IsValueType || Nullable.GetUnderlyingType(type) is not null;

    // Map keys are member names: a key of a number type must be that number.
    private static bool KeyReads(string key, Type? keyType)
    {
        if (keyType is null || keyType == typeof(string))
            return true;
        if (keyType.IsEnum)
            return Enum.TryParse(keyType, key, ignoreCase: false, out _);
        return Type.GetTypeCode(keyType) switch
        {
            TypeCode.Int32 => int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out _),
            TypeCode.Int64 => long.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out _),
            TypeCode.Int16 => short.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out _),
            TypeCode.UInt32 => uint.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out _),
            TypeCode.UInt64 => ulong.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out _),
            TypeCode.Byte => byte.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out _),
            _ => true,
        };
    }

    private static string Unreadable(string label, Type owner, Type expected, JsonNode? found)
    {
        var raw = found?.ToJsonString() ?? "null";
        return $"Member '{label}' of {owner.Name} expects {expected.Name}, but the text holds {(raw.Length <= 40 ? raw : raw[..40] + "...")}.";
    }

    private static JsonSerializerOptions MakeOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { ShapeObject } },
        };
        options.Converters.Add(new TwoDimensionalArrayConverterFactory());
        options.MakeReadOnly();
        return options;
    }

    private static void ShapeObject(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
            return;

        var members = new List<(JsonPropertyInfo Property, int Depth, int Group, int Token)>(info.Properties.Count);
        foreach (var property in info.Properties)
        {
            var member = property.AttributeProvider as MemberInfo;
            if (member is FieldInfo field && field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
                continue;
            var declaring = member?.DeclaringType;
            members.Add((property, declaring is null ? int.MaxValue : DepthOf(declaring), member is FieldInfo ? 0 : 1, member?.MetadataToken ?? 0));
        }
        members.Sort((a, b) =>
            a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) :
            a.Group != b.Group ? a.Group.CompareTo(b.Group) :
            a.Token.CompareTo(b.Token));
        info.Properties.Clear();
        foreach (var member in members)
            info.Properties.Add(member.Property);

        // Records may keep their parameterless constructor private; it still gives the defaults.
        var type = info.Type;
        if (!type.IsValueType && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is null &&
            type.GetConstructor(BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes) is { } hidden)
            info.CreateObject = () => hidden.Invoke(null);
    }

    private static int DepthOf(Type type)
    {
        var depth = 0;
        for (var t = type.BaseType; t is not null; t = t.BaseType)
            depth++;
        return depth;
    }
}
