using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace GameApp;

/// <summary>
/// Resolves display texts from the two text tables. A text is the raw source text between its
/// quotes with backslash escapes resolved once by the game's own rule (see <see cref="Unescape"/>).
/// </summary>
internal static class I18nText
{
    /// <summary>The text of a key, or null when neither table gives one.</summary>
    public static string? Resolve(JsonObject? main, JsonObject? client, string key, string language)
    {
        if (main is not null && main.TryGetPropertyValue(key, out var entryNode) && entryNode is JsonObject entry)
        {
            var text = RawString(entry, language);
            if (!string.IsNullOrEmpty(text))
                return Unescape(text);
            text = RawString(entry, "cn");
            if (text is not null)
                return Unescape(text);
        }
        if (client is not null && client.TryGetPropertyValue(key, out var clientNode) && clientNode is JsonValue clientValue)
        {
            var text = RawString(clientValue);
            if (text is not null)
                return Unescape(text);
        }
        return null;
    }

    /// <summary>
    /// One pass over the raw text: backslash n is a line break, backslash t a tab, backslash u with
    /// four hex digits that character, and a backslash before anything else is that character.
    /// </summary>
    public static string Unescape(string raw)
    {
        var first = raw.IndexOf('\\');
        if (first < 0)
            return raw;
        var result = new StringBuilder(raw.Length);
        result.Append(raw, 0, first);
        var i = first;
        while (i < raw.Length)
        {
            var c = raw[i];
            if (c != '\\' || i == raw.Length - 1)
            {
                result.Append(c);
                i++;
                continue;
            }
            var next = raw[i + 1];
            switch (next)
            {
                case 'n':
                    result.Append('\n');
                    i += 2;
                    break;
                case 't':
                    result.Append('\t');
                    i += 2;
                    break;
                case 'u' when i + 5 < raw.Length && IsHex4(raw.AsSpan(i + 2, 4)):
                    result.Append((char)int.Parse(raw.AsSpan(i + 2, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture));
                    i += 6;
                    break;
                default:
                    result.Append(next);
                    i += 2;
                    break;
            }
        }
        return result.ToString();
    }

    private static bool IsHex4(ReadOnlySpan<char> digits)
    {
        foreach (var d in digits)
        {
            if (!char.IsAsciiHexDigit(d))
                return false;
        }
        return true;
    }

    private static string? RawString(JsonObject entry, string member) =>
        entry.TryGetPropertyValue(member, out var node) && node is JsonValue value ? RawString(value) : null;

    /// <summary>The text between the quotes as the source wrote it; null for a value that is not a text.</summary>
    private static string? RawString(JsonValue value)
    {
        if (value.TryGetValue(out JsonElement element))
        {
            if (element.ValueKind != JsonValueKind.String)
                return null;
            var raw = element.GetRawText();
            return raw.Substring(1, raw.Length - 2);
        }
        // A node made in code has no source text; its value stands in for it.
        return value.TryGetValue(out string? text) ? text : null;
    }
}
