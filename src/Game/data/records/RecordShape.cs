using System.Text.Json;

namespace GameApp;

/// <summary>
/// Tells whether a record read from a stored text keeps all the text holds, by laying the text the
/// record writes back over the stored one. A member of the stored text the record has no place for
/// is dropped; an entry (any object inside the record) missing a member was filled with a default;
/// a list that comes back longer or shorter lost or made up entries. Members missing at the top
/// level are a record of an older shape: their defaults make up nothing, unless they bring entries.
/// </summary>
public static class RecordShape
{
    /// <summary>What of <paramref name="stored"/> the record written as <paramref name="rewritten"/> does not keep; null when it keeps everything.</summary>
    public static string? Lost(string stored, string rewritten)
    {
        using var original = JsonDocument.Parse(stored);
        using var written = JsonDocument.Parse(rewritten);
        return Compare(original.RootElement, written.RootElement, "the record", 0);
    }

    private static string? Compare(JsonElement stored, JsonElement written, string path, int depth)
    {
        switch (stored.ValueKind)
        {
            case JsonValueKind.Object:
                if (written.ValueKind != JsonValueKind.Object)
                    return path + " is an object the record does not keep";
                foreach (var member in stored.EnumerateObject())
                {
                    var inner = path + "." + member.Name;
                    if (!written.TryGetProperty(member.Name, out var kept))
                        return inner + " has no place in the record";
                    if (Compare(member.Value, kept, inner, depth + 1) is { } lost)
                        return lost;
                }
                foreach (var member in written.EnumerateObject())
                {
                    if (stored.TryGetProperty(member.Name, out _))
                        continue;
                    if (depth > 0)
                        return path + " lacks " + member.Name + ", which was given its default";
                    if (HoldsEntries(member.Value))
                        return path + " lacks " + member.Name + ", whose entries were made up";
                }
                return null;
            case JsonValueKind.Array:
                if (written.ValueKind != JsonValueKind.Array)
                    return path + " is a list the record does not keep";
                var storedLength = stored.GetArrayLength();
                var writtenLength = written.GetArrayLength();
                if (storedLength != writtenLength)
                    return $"{path} holds {storedLength} entries, the record {writtenLength}";
                for (var i = 0; i < storedLength; i++)
                {
                    if (Compare(stored[i], written[i], $"{path}[{i}]", depth + 1) is { } lost)
                        return lost;
                }
                return null;
            default:
                // A value the record read is kept as it reads it; a null held nothing to keep.
                return null;
        }
    }

    private static bool HoldsEntries(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Array => value.EnumerateArray().Any(e => e.ValueKind == JsonValueKind.Object || HoldsEntries(e)),
        JsonValueKind.Object => value.EnumerateObject().Any(m => m.Value.ValueKind == JsonValueKind.Object),
        _ => false,
    };
}
