using System.Text.Json.Nodes;
using GameApp;
using Plinketh.Engine.Assets;

namespace Plinketh.Game.Tests.Content;

/// <summary>
/// The shipped tables read straight from their JSON files, for test tables that must be known
/// before a game runs, and the ownership of skills: which unit kind takes each skill row.
/// </summary>
internal static class ShippedContent
{
    private static readonly Dictionary<string, List<JsonObject>> Cache = new();

    public static string AssetRoot => AssetCatalog.FindAssetRoot() ?? throw new InvalidOperationException("The assets folder was not found.");

    public static IReadOnlyList<JsonObject> Rows(string table)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(table, out var rows))
            {
                var text = File.ReadAllText(Path.Combine(AssetRoot, "tables", table + ".json"));
                rows = JsonNode.Parse(text)!["data"]!.AsArray().Select(r => r!.AsObject()).ToList();
                Cache[table] = rows;
            }
            return rows;
        }
    }

    public static JsonObject? Row(string table, int id) => Rows(table).FirstOrDefault(r => Int(r, "id") == id);

    public static int Int(JsonObject row, string column) => row[column]!.GetValue<int>();

    public static string Text(JsonObject row, string column) => row[column]?.GetValue<string>() ?? string.Empty;

    public static int[] Ints(string cell) => cell.Length == 0 ? Array.Empty<int>() : StringExt.Convert2IntArray(cell);

    /// <summary>The chooseSkill pool of the global row.</summary>
    public static int[] Pool() =>
        Text(Rows(ConfigConst.global)[0], "chooseSkill").Replace(" ", "", StringComparison.Ordinal).Split(';').Select(int.Parse).ToArray();

    /// <summary>Every skill row with the kind of unit that takes it.</summary>
    public static IReadOnlyList<(int Skill, Owner Owner)> SkillOwners()
    {
        var owners = new Dictionary<int, Owner>();
        foreach (var hero in Rows(ConfigConst.hero))
        {
            foreach (var id in Ints(Text(hero, "skill")).Where(id => id != 0))
                owners.TryAdd(id, Owner.Hero);
        }
        foreach (var monster in Rows(ConfigConst.monster))
        {
            foreach (var id in Ints(Text(monster, "skill")).Where(id => id != 0))
                owners.TryAdd(id, Owner.Monster);
        }
        foreach (var pet in Rows(ConfigConst.summon))
        {
            foreach (var id in Ints(Text(pet, "skill")).Where(id => id != 0))
                owners.TryAdd(id, Owner.Pet);
        }
        foreach (var effect in Rows(ConfigConst.skillEffect).Where(e => Int(e, "type") == 2052))
        {
            foreach (var id in Ints(Text(effect, "otherEffect")).Where(id => id != 0))
                owners.TryAdd(id, Owner.Trap);
        }
        foreach (var id in Pool())
        {
            var immediate = Int(Row(ConfigConst.skill, id)!, "triggerCondition") == 5;
            owners.TryAdd(id, immediate ? Owner.Global : Owner.Hero);
        }
        foreach (var skill in Rows(ConfigConst.skill))
            owners.TryAdd(Int(skill, "id"), Owner.Hero);
        return owners.Select(p => (p.Key, p.Value)).OrderBy(p => p.Key).ToList();
    }
}

/// <summary>The unit that takes a skill: from its own row, as a trap's charge, or from an offer.</summary>
public enum Owner
{
    Hero,
    Monster,
    Pet,
    Global,
    Trap,
}
