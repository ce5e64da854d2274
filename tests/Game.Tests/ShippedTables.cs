using System.Text.Json.Nodes;
using GameApp;

namespace Plinketh.Game.Tests;

/// <summary>
/// Shipped design tables with a test's changes laid over them, as (key, text) pairs a host
/// registers in place of the file. Each call reads the file afresh, so no test sees another's change.
/// </summary>
internal static class ShippedTables
{
    /// <summary>The parsed JSON of the shipped table <paramref name="key"/>.</summary>
    public static JsonNode Load(string key) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(GameBed.AssetRoot, "tables", key + ".json")))!;

    /// <summary>
    /// The table with each given row (JSON) put in place of the row of its id, which is taken out,
    /// and the row added at the end; with <paramref name="only"/> the given rows alone.
    /// </summary>
    public static (string Key, string Text) WithRows(string key, bool only, params string[] rows)
    {
        var table = Load(key);
        var data = table["data"]!.AsArray();
        if (only)
            data.Clear();
        foreach (var text in rows)
        {
            var row = JsonNode.Parse(text)!.AsObject();
            var at = IndexOf(data, (int)row["id"]!, last: false);
            if (at >= 0)
                data.RemoveAt(at);
            data.Add(row);
        }
        return (key, table.ToJsonString());
    }

    /// <summary>The table with each given row (JSON) standing where the row of its id stood, or added at the end.</summary>
    public static (string Key, string Text) WithRowsInPlace(string key, params string[] rows)
    {
        var table = Load(key);
        var data = table["data"]!.AsArray();
        foreach (var text in rows)
        {
            var row = JsonNode.Parse(text)!.AsObject();
            var at = IndexOf(data, (int)row["id"]!, last: true);
            if (at >= 0)
                data[at] = row;
            else
                data.Add(row);
        }
        return (key, table.ToJsonString());
    }

    /// <summary>
    /// The table with each given row (JSON) merged into the row of its id where it stands (columns
    /// not given keep their value), or added at the end.
    /// </summary>
    public static (string Key, string Text) WithRowsMerged(string key, params string[] rows)
    {
        var table = Load(key);
        var data = table["data"]!.AsArray();
        foreach (var text in rows)
        {
            var row = JsonNode.Parse(text)!.AsObject();
            var at = IndexOf(data, (int)row["id"]!, last: false);
            if (at >= 0)
            {
                foreach (var (column, value) in data[at]!.AsObject())
                    row.TryAdd(column, value?.DeepClone());
                data.RemoveAt(at);
            }
            else
            {
                at = data.Count;
            }
            data.Insert(at, row);
        }
        return (key, table.ToJsonString());
    }

    /// <summary>The table with cells changed: (row id, column, value) each; fails when a row is missing.</summary>
    public static (string Key, string Text) WithCells(string key, params (int Id, string Column, JsonNode? Value)[] cells)
    {
        var table = Load(key);
        foreach (var (id, column, value) in cells)
        {
            var found = false;
            foreach (var row in table["data"]!.AsArray())
            {
                if ((int)row!["id"]! != id)
                    continue;
                row[column] = value?.DeepClone();
                found = true;
            }
            if (!found)
                throw new InvalidOperationException($"Table '{key}' has no row {id}.");
        }
        return (key, table.ToJsonString());
    }

    /// <summary>The global table with some cells of its one row changed.</summary>
    public static (string Key, string Text) Global(params (string Column, JsonNode? Value)[] cells)
    {
        var table = Load(ConfigConst.global);
        var row = table["data"]![0]!.AsObject();
        foreach (var (column, value) in cells)
            row[column] = value?.DeepClone();
        return (ConfigConst.global, table.ToJsonString());
    }

    private static int IndexOf(JsonArray data, int id, bool last)
    {
        var at = -1;
        for (var i = 0; i < data.Count; i++)
        {
            if ((int)data[i]!["id"]! != id)
                continue;
            at = i;
            if (!last)
                break;
        }
        return at;
    }
}
