/*
 * Reads typed fields out of parsed flow data and turns bad input into a FlowLoadException carrying
 * the source and node path. Callers parse the text first, check with RequireObject that an element
 * is an object, and then use the field readers, which look properties up and would throw a plain
 * InvalidOperationException on another kind. The Optional readers and Names treat a missing
 * property and an explicit null alike, while a present value of the wrong kind is an error. Texts
 * are returned trimmed.
 */
using System.Globalization;
using System.Text.Json;

namespace Plinketh.Engine.Flow;

/// <summary>Readers of the flow data's JSON that fail with the node's path in the message.</summary>
internal static class FlowJson
{
    /// <summary>
    /// The caller owns the returned document and must dispose it; its elements are readable only
    /// until then, so a loader has to copy out what it keeps, as BehaviourTree.Load does by
    /// building its nodes first.
    /// </summary>
    public static JsonDocument Parse(string text, string source)
    {
        ArgumentNullException.ThrowIfNull(text);
        try
        {
            // Hand-written data may hold comments and trailing commas, which the parser rejects by
            // default.
            return JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new FlowLoadException(source, "text", "is not valid JSON: " + e.Message, e);
        }
    }

    public static void RequireObject(JsonElement element, string source, string node)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new FlowLoadException(source, node, $"must be an object, not {Describe(element)}.");
    }

    /// <summary>
    /// A missing property and an unusable one get different messages; null, a number and a blank
    /// text all count as unusable. " wait " is returned as "wait", so stray spaces do not break a
    /// type or name lookup.
    /// </summary>
    public static string RequireString(JsonElement owner, string property, string source, string node)
    {
        if (!owner.TryGetProperty(property, out var value))
            throw new FlowLoadException(source, node, $"has no \"{property}\".");
        if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
            throw new FlowLoadException(source, node, $"\"{property}\" must be a non-empty text, not {Describe(value)}.");
        return value.GetString()!.Trim();
    }

    public static string? OptionalString(JsonElement owner, string property, string source, string node)
    {
        if (!owner.TryGetProperty(property, out var value) || value.ValueKind == JsonValueKind.Null)
            return null;
        // A blank text is an error rather than absent, so an empty "until" cannot quietly become a
        // repeat without a condition.
        if (value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
            throw new FlowLoadException(source, node, $"\"{property}\" must be a non-empty text, not {Describe(value)}.");
        return value.GetString()!.Trim();
    }

    /// <summary>A text or a list of texts; absent reads as none.</summary>
    public static List<string> Names(JsonElement owner, string property, string source, string node)
    {
        // The list is never null, and it keeps the order and any duplicates of the data.
        var names = new List<string>();
        if (!owner.TryGetProperty(property, out var value) || value.ValueKind == JsonValueKind.Null)
            return names;
        if (value.ValueKind == JsonValueKind.String)
        {
            names.Add(NameOf(value, property, source, node));
            return names;
        }
        if (value.ValueKind != JsonValueKind.Array)
            throw new FlowLoadException(source, node, $"\"{property}\" must be a text or a list of texts, not {Describe(value)}.");
        // "Go" gives one name, and ["Go", " Stop "] gives "Go" and "Stop". An empty list gives
        // none, but a null inside the list fails, unlike a null in place of the whole property.
        foreach (var item in value.EnumerateArray())
            names.Add(NameOf(item, property, source, node));
        return names;
    }

    /// <summary>
    /// Missing, null and wrong kinds share one message. An empty list passes, so a caller that
    /// needs entries must check the count itself, as the tree's loader does for children.
    /// </summary>
    public static JsonElement RequireArray(JsonElement owner, string property, string source, string node)
    {
        if (!owner.TryGetProperty(property, out var value) || value.ValueKind != JsonValueKind.Array)
            throw new FlowLoadException(source, node, $"needs a list \"{property}\".");
        return value;
    }

    public static float? OptionalNumber(JsonElement owner, string property, string source, string node)
    {
        if (!owner.TryGetProperty(property, out var value) || value.ValueKind == JsonValueKind.Null)
            return null;
        // The kind is tested first because TryGetDouble throws on anything but a number. Zero is
        // accepted and -0.5 is refused.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var number) || double.IsNaN(number) || number < 0)
            throw new FlowLoadException(source, node, $"\"{property}\" must be a number of at least 0, not {Describe(value)}.");
        return (float)number;
    }

    /// <summary>
    /// Absent reads as false, which makes a wait use scaled time unless the data asks for real
    /// time. The text "true" is refused, not converted.
    /// </summary>
    public static bool OptionalBool(JsonElement owner, string property, string source, string node)
    {
        if (!owner.TryGetProperty(property, out var value) || value.ValueKind == JsonValueKind.Null)
            return false;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FlowLoadException(source, node, $"\"{property}\" must be true or false, not {Describe(value)}."),
        };
    }

    /// <summary>
    /// Words the offending value for an error message. Texts are quoted so that a blank one stays
    /// visible, numbers appear just as written in the data, and the last arm turns a null into
    /// "null".
    /// </summary>
    public static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => "the text \"" + element.GetString() + "\"",
        JsonValueKind.Number => "the number " + element.GetRawText(),
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.True or JsonValueKind.False => element.GetRawText(),
        _ => element.ValueKind.ToString().ToLower(CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Checks a single name for both forms Names accepts, so a lone text and a list entry follow
    /// the same rule and fail with the same message.
    /// </summary>
    private static string NameOf(JsonElement item, string property, string source, string node)
    {
        if (item.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(item.GetString()))
            throw new FlowLoadException(source, node, $"\"{property}\" holds {Describe(item)}, but only non-empty texts name steps and conditions.");
        return item.GetString()!.Trim();
    }
}
