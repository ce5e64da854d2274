using System.Text.Json.Nodes;
using GameApp;
using Plinketh.Engine;

namespace Plinketh.Game.Tests;

/// <summary>The ways a shipped design table can come damaged.</summary>
public enum TableDamage
{
    /// <summary>The file is not there.</summary>
    Removed,

    /// <summary>The file holds a table without rows (a text table without entries).</summary>
    Emptied,

    /// <summary>The file stops half way.</summary>
    CutInHalf,

    /// <summary>The first row's id (a text table's first text) is of the wrong JSON type.</summary>
    WronglyTyped,
}

/// <summary>Lays a damaged shipped table over a runtime's asset catalog.</summary>
internal static class DamagedTables
{
    public static readonly string[] TextTables = { ConfigConst.i18n, ConfigConst.i18nClient };

    public static void Apply(Runtime runtime, string key, TableDamage damage)
    {
        if (damage == TableDamage.Removed)
        {
            runtime.Assets.Unregister(key);
            return;
        }
        runtime.Assets.RegisterText(key, Text(key, damage));
    }

    /// <summary>The text of the damaged table.</summary>
    public static string Text(string key, TableDamage damage)
    {
        var shipped = File.ReadAllText(Path.Combine(GameBed.AssetRoot, "tables", key + ".json"));
        var isText = Array.IndexOf(TextTables, key) >= 0;
        switch (damage)
        {
            case TableDamage.Emptied:
                return isText ? "{}" : "{\"data\":[]}";
            case TableDamage.CutInHalf:
                return shipped[..(shipped.Length / 2)];
            case TableDamage.WronglyTyped:
                var table = JsonNode.Parse(shipped)!.AsObject();
                if (key == ConfigConst.i18nClient)
                {
                    var first = table.First().Key;
                    table[first] = 5;
                }
                else if (key == ConfigConst.i18n)
                {
                    var entry = table.First().Value!.AsObject();
                    entry["en"] = 5;
                }
                else
                {
                    table["data"]![0]!["id"] = "x";
                }
                return table.ToJsonString();
            default:
                return shipped;
        }
    }
}
