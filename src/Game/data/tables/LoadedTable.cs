using System.Text.Json.Nodes;

namespace GameApp;

/// <summary>One table as it arrived: the wrapper (or the text tree) and the lookups built from it.</summary>
internal sealed class LoadedTable
{
    private LoadedTable(ConfigData? wrapper, Config[] rows, Dictionary<int, Config>? byId, JsonObject? tree, IReadOnlyList<string>? problems = null)
    {
        Wrapper = wrapper;
        Rows = rows;
        ById = byId;
        Tree = tree;
        Problems = problems ?? Array.Empty<string>();
    }

    public ConfigData? Wrapper { get; }

    /// <summary>The rows in file order; the array's element type is the table's row class.</summary>
    public Config[] Rows { get; }

    /// <summary>Row by id column, the first in file order winning; null for a table without id column.</summary>
    public Dictionary<int, Config>? ById { get; }

    /// <summary>The parsed tree of a text table.</summary>
    public JsonObject? Tree { get; }

    /// <summary>Places of a text table whose text cannot be shown (wrongly typed), in file order; the rest of the table is used.</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>No row (a text table: no text) arrived: the table is there but holds nothing.</summary>
    public bool IsEmpty => Tree is { } tree ? tree.Count == 0 : Rows.Length == 0;

    public static LoadedTable ForRows<TRow>(ConfigData wrapper, TRow[] rows, Func<TRow, int>? idOf)
        where TRow : Config
    {
        Dictionary<int, Config>? byId = null;
        if (idOf is not null)
        {
            byId = new Dictionary<int, Config>(rows.Length);
            foreach (var row in rows)
                byId.TryAdd(idOf(row), row);
        }
        return new LoadedTable(wrapper, rows, byId, null);
    }

    public static LoadedTable ForTree(JsonObject tree, IReadOnlyList<string> problems) => new(null, Array.Empty<Config>(), null, tree, problems);
}
