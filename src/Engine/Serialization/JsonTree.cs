using System.Text.Json;
using System.Text.Json.Nodes;

namespace Plinketh.Engine.Serialization;

/// <summary>
/// Parses a JSON text into a tree of <see cref="JsonNode"/>s without the reader's usual nesting
/// limit of 64, for texts whose shape the game does not control (downloaded saves, authored data).
/// </summary>
public static class JsonTree
{
    /// <summary>Reader settings without a practical nesting limit; comments and trailing commas still fail.</summary>
    public static JsonDocumentOptions DocumentOptions { get; } = new() { MaxDepth = int.MaxValue };

    /// <summary>The tree of <paramref name="json"/>; null when the text is "null". Malformed text throws <see cref="JsonException"/>.</summary>
    public static JsonNode? Parse(string json) => JsonNode.Parse(json, nodeOptions: null, documentOptions: DocumentOptions);
}
