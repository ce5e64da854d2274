using System.Reflection;
using System.Text.Json;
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
/// sets the members present, keeps defaults for missing members and ignores unknown ones.</para>
/// </remarks>
public static class SerializerJson
{
    /// <summary>The settings of the form, for callers that drive <see cref="JsonSerializer"/> themselves.</summary>
    public static JsonSerializerOptions Options { get; } = MakeOptions();

    /// <summary>The text of <paramref name="value"/>, by its runtime type; "null" for null.</summary>
    public static string Serialize(object? value) =>
        value is null ? "null" : JsonSerializer.Serialize(value, value.GetType(), Options);

    /// <summary>A <typeparamref name="T"/> read from <paramref name="json"/>; null when the text is "null".</summary>
    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    /// <summary>An object of <paramref name="type"/> read from <paramref name="json"/>; null when the text is "null".</summary>
    public static object? Deserialize(string json, Type type) => JsonSerializer.Deserialize(json, type, Options);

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
