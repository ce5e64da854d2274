using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace GameApp;

/// <summary>How one table key is read: its row class, its id column and whether it can be read whole.</summary>
internal abstract class TableDefinition
{
    protected TableDefinition(string key, bool whole)
    {
        Key = key;
        Whole = whole;
    }

    public string Key { get; }

    /// <summary>The whole-table lookup serves this key.</summary>
    public bool Whole { get; }

    public abstract bool HasIdColumn { get; }

    /// <summary>An empty array of the row class, answered while the table has not arrived.</summary>
    public abstract Config[] EmptyRows { get; }

    /// <summary>Reads a table text; throws <see cref="TableFormatException"/> when it cannot be taken.</summary>
    public abstract LoadedTable Read(string text);

    protected static string Found(JsonValueKind kind, string rawText) =>
        kind == JsonValueKind.Number ? "the number " + rawText : "a JSON " + Describe(kind);

    protected static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "object",
        JsonValueKind.Array => "array",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "number",
        JsonValueKind.True or JsonValueKind.False => "boolean",
        JsonValueKind.Null => "null",
        _ => "value",
    };
}

/// <summary>A table of rows: {"data":[row, ...]} with members named as the row class's columns.</summary>
internal sealed class RowTableDefinition<TWrapper, TRow> : TableDefinition
    where TWrapper : ConfigData, new()
    where TRow : Config
{
    private static readonly Dictionary<string, Type> Columns = typeof(TRow)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .ToDictionary(f => f.Name, f => f.FieldType, StringComparer.Ordinal);

    private readonly Func<TWrapper, List<TRow>?> _rowsOf;
    private readonly Func<TRow, int>? _idOf;

    public RowTableDefinition(string key, Func<TWrapper, List<TRow>?> rowsOf, Func<TRow, int>? idOf, bool whole)
        : base(key, whole)
    {
        _rowsOf = rowsOf;
        _idOf = idOf;
    }

    public override bool HasIdColumn => _idOf is not null;

    public override Config[] EmptyRows => Array.Empty<TRow>();

    public override LoadedTable Read(string text)
    {
        Validate(text);
        TWrapper wrapper;
        try
        {
            wrapper = TableJson.FromJson<TWrapper>(text);
        }
        catch (Exception e) when (e is not TableFormatException)
        {
            throw new TableFormatException("could not be read: " + e.Message);
        }
        var rows = (_rowsOf(wrapper) ?? new List<TRow>()).ToArray();
        return LoadedTable.ForRows(wrapper, rows, _idOf);
    }

    /// <summary>
    /// Checks the text's shape and every known cell's JSON type before the reader sees it, so a bad
    /// cell is reported by table, row and column whatever the reader would make of it.
    /// </summary>
    private static void Validate(string text)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            throw new TableFormatException("is not valid JSON: " + e.Message);
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new TableFormatException($"is a JSON {Describe(root.ValueKind)}, not an object with a \"data\" list");
            if (!root.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Array)
                throw new TableFormatException("has no \"data\" list");
            var index = 0;
            foreach (var row in data.EnumerateArray())
            {
                index++;
                if (row.ValueKind != JsonValueKind.Object)
                    throw new TableFormatException($"row {index} is a JSON {Describe(row.ValueKind)}, not an object");
                foreach (var cell in row.EnumerateObject())
                {
                    if (!Columns.TryGetValue(cell.Name, out var type))
                        continue;
                    var problem = CellProblem(type, cell.Value);
                    if (problem is not null)
                        throw new TableFormatException($"row {index}{RowId(row)}, column '{cell.Name}': {problem}");
                }
            }
        }
    }

    private static string? CellProblem(Type type, JsonElement value)
    {
        if (type == typeof(int))
            return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out _) ? null : "expected a 32-bit integer, found " + Found(value);
        if (type == typeof(float))
            return value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) && float.IsFinite(f) ? null : "expected a number, found " + Found(value);
        if (type == typeof(string))
            return value.ValueKind is JsonValueKind.String or JsonValueKind.Null ? null : "expected a text, found " + Found(value);
        return null;
    }

    private static string RowId(JsonElement row) =>
        row.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.Number ? $" (id {id.GetRawText()})" : "";

    private static string Found(JsonElement value) => Found(value.ValueKind, value.GetRawText());
}

/// <summary>
/// A text table: a JSON object read as a tree, without depth limit. Each text of the main table is
/// an object from language code to text; each of the client table is a text. A text of another
/// JSON type is reported like a wrongly typed cell of a row table, by text and language, but the
/// table is kept: the lookup passes over such a text to the next one it can show, and one bad text
/// must not take every other text of the game with it.
/// </summary>
internal sealed class TextTableDefinition : TableDefinition
{
    private static readonly JsonDocumentOptions Unlimited = new() { MaxDepth = int.MaxValue };

    private readonly bool _byLanguage;

    public TextTableDefinition(string key, bool byLanguage)
        : base(key, whole: false)
    {
        _byLanguage = byLanguage;
    }

    public override bool HasIdColumn => false;

    public override Config[] EmptyRows => Array.Empty<Config>();

    public override LoadedTable Read(string text)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(text, documentOptions: Unlimited);
        }
        catch (JsonException e)
        {
            throw new TableFormatException("is not valid JSON: " + e.Message);
        }
        if (node is not JsonObject tree)
            throw new TableFormatException("is not a JSON object of texts");
        var problems = new List<string>();
        foreach (var (key, value) in tree)
        {
            if (!_byLanguage)
            {
                CheckText(value, $"text '{key}'", problems);
                continue;
            }
            if (value is not JsonObject languages)
            {
                problems.Add($"text '{key}': expected an object of languages, found {FoundIn(value)}");
                continue;
            }
            foreach (var (language, entry) in languages)
                CheckText(entry, $"text '{key}', language '{language}'", problems);
        }
        return LoadedTable.ForTree(tree, problems);
    }

    // Null stands for no text, as it does in a row table's text cell.
    private static void CheckText(JsonNode? value, string place, List<string> problems)
    {
        if (value is not null && value.GetValueKind() != JsonValueKind.String)
            problems.Add($"{place}: expected a text, found {FoundIn(value)}");
    }

    private static string FoundIn(JsonNode? value) =>
        value is null ? Found(JsonValueKind.Null, "null") : Found(value.GetValueKind(), value.ToJsonString());
}
