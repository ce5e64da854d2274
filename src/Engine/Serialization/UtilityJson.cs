using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Plinketh.Engine.Diagnostics;

namespace Plinketh.Engine.Serialization;

/// <summary>
/// The utility JSON form of stored records: one object of the record's public instance fields
/// (and non-public ones marked <see cref="StoredFieldAttribute"/>), named as the fields, base
/// class fields first, each class's fields in declaration order.
/// </summary>
/// <remarks>
/// <para>Stored: numbers, booleans, texts (an absent text as ""), enumerations as their integer,
/// flat arrays and <see cref="List{T}"/> as JSON arrays, nested serializable classes and structs
/// as objects (an absent one as an object of its defaults).</para>
/// <para>Not stored: properties, static, read-only and <see cref="NonSerializedAttribute"/> fields,
/// date-times, maps, multi-dimensional arrays, collections of collections, and references to
/// classes not marked serializable. Objects nest at most <see cref="MaxNesting"/> deep; members
/// that would go deeper (a class that holds itself) are left out.</para>
/// <para>Reading sets each field whose member is present, keeps defaults for missing members and
/// ignores unknown ones; a value of the wrong JSON type, or a missing member whose field is marked
/// <see cref="System.Text.Json.Serialization.JsonRequiredAttribute"/>, fails with a
/// <see cref="JsonException"/> naming the member. While a <see cref="ReadDamage"/> collector is in
/// force such a member (or list entry) is left at its default and noted there instead.
/// <see cref="ISerializationCallbacks"/> is honoured on every object.</para>
/// </remarks>
public static class UtilityJson
{
    /// <summary>Deepest nesting of objects inside the written object.</summary>
    public const int MaxNesting = 10;

    private static readonly HashSet<Type> WarnedDeep = new();

    /// <summary>The utility form of <paramref name="value"/>.</summary>
    public static string ToJson(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        // Records are written often (a task's progress at each kill): the buffer and the writer are
        // kept from one text to the next, and only a text made while another is being made (a
        // record's serialization callback writing one) gets its own.
        var kept = t_kept;
        t_kept = null;
        var buffer = kept?.Buffer ?? new ArrayBufferWriter<byte>(256);
        var writer = kept?.Writer;
        try
        {
            buffer.ResetWrittenCount();
            if (writer is null)
                writer = new Utf8JsonWriter(buffer);
            else
                writer.Reset(buffer);
            WriteObject(writer, value, UtilityPlans.For(value.GetType()), 0);
            writer.Flush();
            return Encoding.UTF8.GetString(buffer.WrittenSpan);
        }
        finally
        {
            t_kept = (buffer, writer!);
        }
    }

    [ThreadStatic]
    private static (ArrayBufferWriter<byte> Buffer, Utf8JsonWriter Writer)? t_kept;

    /// <summary>A new <typeparamref name="T"/> made with its parameterless constructor, then filled from <paramref name="json"/>.</summary>
    public static T FromJson<T>(string json) => (T)FromJson(json, typeof(T));

    /// <summary>A new object of <paramref name="type"/> made with its parameterless constructor, then filled from <paramref name="json"/>.</summary>
    public static object FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var plan = UtilityPlans.For(type);
        var target = plan.Create();
        Fill(json, target, plan);
        return target;
    }

    /// <summary>
    /// Sets the fields of <paramref name="target"/> that <paramref name="json"/> names; the others keep
    /// their values. A struct is filled in its box only, so pass a class.
    /// </summary>
    public static void FromJsonOverwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Fill(json, target, UtilityPlans.For(target.GetType()));
    }

    private static void Fill(string json, object target, UtilityTypePlan plan)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (string.IsNullOrWhiteSpace(json))
            throw new JsonException($"An empty text holds no {plan.Type.Name}.");
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new JsonException($"{plan.Type.Name} is stored as a JSON object, but the text holds {Describe(root.ValueKind)}.");
        ReadObject(root, target, plan, string.Empty);
    }

    private static void WriteObject(Utf8JsonWriter writer, object value, UtilityTypePlan plan, int depth)
    {
        if (value is ISerializationCallbacks callbacks)
            callbacks.OnBeforeSerialize();
        writer.WriteStartObject();
        foreach (var field in plan.Fields)
        {
            if (field.Value.Nests && depth >= MaxNesting)
            {
                WarnDeep(plan.Type);
                continue;
            }
            writer.WritePropertyName(field.EncodedName);
            if (field.Scalars is { } write)
                write(writer, value);
            else
                WriteValue(writer, field.Field.GetValue(value), field.Value, depth);
        }
        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value, UtilityValuePlan plan, int depth)
    {
        switch (plan.Kind)
        {
            case UtilityKind.Boolean:
                writer.WriteBooleanValue((bool)value!);
                break;
            case UtilityKind.SByte:
            case UtilityKind.Int16:
            case UtilityKind.Int32:
            case UtilityKind.Int64:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case UtilityKind.Byte:
            case UtilityKind.UInt16:
            case UtilityKind.UInt32:
            case UtilityKind.UInt64:
                writer.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
                break;
            case UtilityKind.Single:
                WriteReal(writer, (float)value!);
                break;
            case UtilityKind.Double:
                WriteReal(writer, (double)value!);
                break;
            case UtilityKind.String:
                writer.WriteStringValue((string?)value ?? string.Empty);
                break;
            case UtilityKind.Enum:
                if (plan.EnumUnderlying is UtilityKind.Byte or UtilityKind.UInt16 or UtilityKind.UInt32 or UtilityKind.UInt64)
                    writer.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
                else
                    writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case UtilityKind.Array:
            case UtilityKind.List:
                writer.WriteStartArray();
                if (value is IList items)
                {
                    for (var i = 0; i < items.Count; i++)
                        WriteValue(writer, items[i], plan.Element!, depth);
                }
                writer.WriteEndArray();
                break;
            case UtilityKind.Object:
                var objectPlan = plan.ObjectPlan;
                WriteObject(writer, value ?? objectPlan.Create(), objectPlan, depth + 1);
                break;
        }
    }

    // JSON has no NaN or infinity; they are kept as their names so a stray one cannot stop a save.
    internal static void WriteReal(Utf8JsonWriter writer, double value)
    {
        if (double.IsFinite(value))
            writer.WriteNumberValue(value);
        else
            writer.WriteStringValue(double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
    }

    internal static void WriteReal(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value))
            writer.WriteNumberValue(value);
        else
            writer.WriteStringValue(float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
    }

    // path: where the object sits in the text ("" for the top, "ItemList[2]" for an entry).
    private static void ReadObject(JsonElement element, object target, UtilityTypePlan plan, string path)
    {
        var damage = ReadDamage.Current;
        foreach (var member in element.EnumerateObject())
        {
            if (!plan.ByName.TryGetValue(member.Name, out var field))
                continue;
            var label = path.Length == 0 ? field.Name : path + "." + field.Name;
            if (damage is null)
            {
                field.Field.SetValue(target, ReadValue(member.Value, field.Value, plan.Type, label));
                continue;
            }
            try
            {
                field.Field.SetValue(target, ReadValue(member.Value, field.Value, plan.Type, label));
            }
            catch (JsonException e)
            {
                damage.Add(e.Message);
            }
        }
        foreach (var field in plan.Required)
        {
            if (element.TryGetProperty(field.Name, out _))
                continue;
            var missing = $"Member '{(path.Length == 0 ? field.Name : path + "." + field.Name)}' of {plan.Type.Name} is required, but the text lacks it.";
            if (damage is null)
                throw new JsonException(missing);
            damage.Add(missing);
        }
        if (target is ISerializationCallbacks callbacks)
            callbacks.OnAfterDeserialize();
    }

    private static object? ReadValue(JsonElement element, UtilityValuePlan plan, Type owner, string member)
    {
        switch (plan.Kind)
        {
            case UtilityKind.Boolean:
                return element.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw WrongType(owner, member, "a boolean", element),
                };
            case UtilityKind.SByte:
            case UtilityKind.Byte:
            case UtilityKind.Int16:
            case UtilityKind.UInt16:
            case UtilityKind.Int32:
            case UtilityKind.UInt32:
            case UtilityKind.Int64:
            case UtilityKind.UInt64:
                return ReadInteger(element, plan.Kind, plan.Type, owner, member);
            case UtilityKind.Single:
                return (float)ReadReal(element, owner, member);
            case UtilityKind.Double:
                return ReadReal(element, owner, member);
            case UtilityKind.String:
                return element.ValueKind switch
                {
                    JsonValueKind.String => element.GetString(),
                    JsonValueKind.Null => string.Empty,
                    _ => throw WrongType(owner, member, "a text", element),
                };
            case UtilityKind.Enum:
                return Enum.ToObject(plan.Type, ReadInteger(element, plan.EnumUnderlying, plan.Type, owner, member));
            case UtilityKind.Array:
            case UtilityKind.List:
                return ReadCollection(element, plan, owner, member);
            default:
                var objectPlan = plan.ObjectPlan;
                var made = objectPlan.Create();
                if (element.ValueKind == JsonValueKind.Null)
                    return made;
                if (element.ValueKind != JsonValueKind.Object)
                    throw WrongType(owner, member, "an object of " + plan.Type.Name, element);
                ReadObject(element, made, objectPlan, member);
                return made;
        }
    }

    private static object ReadCollection(JsonElement element, UtilityValuePlan plan, Type owner, string member)
    {
        var list = plan.MakeList();
        if (element.ValueKind != JsonValueKind.Null)
        {
            if (element.ValueKind != JsonValueKind.Array)
                throw WrongType(owner, member, "an array", element);
            var damage = ReadDamage.Current;
            var index = 0;
            foreach (var item in element.EnumerateArray())
            {
                var label = $"{member}[{index}]";
                index++;
                if (damage is null)
                {
                    list.Add(ReadValue(item, plan.Element!, owner, label));
                    continue;
                }
                try
                {
                    list.Add(ReadValue(item, plan.Element!, owner, label));
                }
                catch (JsonException e)
                {
                    // An entry that cannot be read is left out; the entries beside it are kept.
                    damage.Add(e.Message);
                }
            }
        }
        if (plan.Kind == UtilityKind.List)
            return list;
        var array = Array.CreateInstance(plan.Element!.Type, list.Count);
        list.CopyTo(array, 0);
        return array;
    }

    private static object ReadInteger(JsonElement element, UtilityKind kind, Type type, Type owner, string member)
    {
        if (element.ValueKind != JsonValueKind.Number)
            throw WrongType(owner, member, "a whole number", element);
        object? value = kind switch
        {
            UtilityKind.SByte => element.TryGetSByte(out var v) ? v : null,
            UtilityKind.Byte => element.TryGetByte(out var v) ? v : null,
            UtilityKind.Int16 => element.TryGetInt16(out var v) ? v : null,
            UtilityKind.UInt16 => element.TryGetUInt16(out var v) ? v : null,
            UtilityKind.Int32 => element.TryGetInt32(out var v) ? v : null,
            UtilityKind.UInt32 => element.TryGetUInt32(out var v) ? v : null,
            UtilityKind.Int64 => element.TryGetInt64(out var v) ? v : null,
            _ => element.TryGetUInt64(out var v) ? v : null,
        };
        if (value is not null)
            return value;

        // A whole number written with a fraction or exponent ("3.0", "1e3") still reads when it fits.
        if (element.TryGetDecimal(out var number) && decimal.Truncate(number) == number)
        {
            try
            {
                return kind switch
                {
                    UtilityKind.SByte => (sbyte)number,
                    UtilityKind.Byte => (byte)number,
                    UtilityKind.Int16 => (short)number,
                    UtilityKind.UInt16 => (ushort)number,
                    UtilityKind.Int32 => (int)number,
                    UtilityKind.UInt32 => (uint)number,
                    UtilityKind.Int64 => (long)number,
                    _ => (object)(ulong)number,
                };
            }
            catch (OverflowException)
            {
            }
        }
        throw WrongType(owner, member, "a whole number that fits " + type.Name, element);
    }

    private static double ReadReal(JsonElement element, Type owner, string member)
    {
        if (element.ValueKind == JsonValueKind.Number)
            return element.GetDouble();
        if (element.ValueKind == JsonValueKind.String)
        {
            switch (element.GetString())
            {
                case "NaN":
                    return double.NaN;
                case "Infinity":
                    return double.PositiveInfinity;
                case "-Infinity":
                    return double.NegativeInfinity;
            }
        }
        throw WrongType(owner, member, "a number", element);
    }

    private static JsonException WrongType(Type owner, string member, string expected, JsonElement found) =>
        new($"Member '{member}' of {owner.Name} expects {expected}, but the text holds {Describe(found.ValueKind)} ({Excerpt(found)}).");

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    private static string Excerpt(JsonElement element)
    {
        var raw = element.GetRawText();
        return raw.Length <= 40 ? raw : raw[..40] + "...";
    }

    private static void WarnDeep(Type type)
    {
        lock (WarnedDeep)
        {
            if (WarnedDeep.Add(type))
                Log.Warning($"{type.Name} nests objects deeper than {MaxNesting}; the deeper members are not stored.");
        }
    }
}
