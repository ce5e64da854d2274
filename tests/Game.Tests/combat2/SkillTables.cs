/*
 * Collects skill and effect rows as column dictionaries and turns them into the JSON table texts
 * that the arena loads when it is built. Skill and Effect return the same instance, so a test
 * chains its rows, and Texts serialises whatever has been gathered by then.
 */
using System.Text.Json;
using GameApp;

namespace Plinketh.Game.Tests.Combat2;

/// <summary>Skill and skill-effect rows a test writes, with neutral defaults for the columns it leaves out.</summary>
internal sealed class SkillTables
{
    private readonly List<Dictionary<string, object>> _skills = new();
    private readonly List<Dictionary<string, object>> _effects = new();

    /// <summary>
    /// Goes into the single row of the global table as written. It is read when Texts runs, so set
    /// it before the arena is constructed.
    /// </summary>
    public string ControlBuff { get; set; } = "2008;2009;2048";

    /// <summary>A skill row; <paramref name="columns"/> override the defaults by column name.</summary>
    public SkillTables Skill(int id, int trigger, string effects, params (string Column, object Value)[] columns)
    {
        var row = new Dictionary<string, object>
        {
            ["id"] = id,
            ["name"] = "str_skill_" + id,
            ["desc"] = "str_desc_" + id,
            ["studyNum"] = "5",
            ["cd"] = "0",
            ["effects"] = effects,
            ["res"] = "0",
            ["linkageId"] = "0",
            ["type2"] = "0",
            ["triggerCondition"] = trigger,
            ["guidanceTime"] = 0,
            ["value1"] = "0",
            ["schools"] = 0,
            ["skillBallistic"] = 0,
            ["skillSound"] = "0",
            ["playEffect"] = "0",
        };
        // Overrides go in last and by key: a known column is replaced, an unknown one is added,
        // and the later of two equal names wins. A value keeps its type in the JSON, so 5 and "5"
        // come out as a number and a string.
        foreach (var (column, value) in columns)
            row[column] = value;
        // Ids are not checked for duplicates; two rows with one id are both written, in call
        // order.
        _skills.Add(row);
        return this;
    }

    /// <summary>A skill-effect row that always takes hold; <paramref name="columns"/> override the defaults by column name.</summary>
    public SkillTables Effect(int id, int type, int target, params (string Column, object Value)[] columns)
    {
        var row = new Dictionary<string, object>
        {
            ["id"] = id,
            ["res"] = "0",
            ["type"] = type,
            ["damage"] = 0,
            ["heroAdd"] = 1000,
            ["target"] = target,
            ["range"] = "0",
            ["buffTime"] = "0",
            ["buffEffect"] = "0",
            ["effectRes"] = "0",
            ["damageType"] = 1,
            ["triggerRate"] = 10000,
            ["lvMax"] = 5,
            ["otherEffect"] = "0",
            ["effectIcon"] = "icon",
            ["atkedEffect"] = "0",
            ["dieEffs"] = "",
            ["attEffs"] = "",
            ["tagType"] = 0,
            ["awayEffect"] = "",
            ["buffInherit"] = 0,
            ["effectShow"] = "0",
        };
        // Works as in Skill. An override such as ("triggerRate", 0) replaces the default that
        // makes the row always take hold.
        foreach (var (column, value) in columns)
            row[column] = value;
        _effects.Add(row);
        return this;
    }

    /// <summary>
    /// Each call serialises afresh, so rows added later do not reach texts already handed out. A
    /// table without rows still comes out, with an empty data array.
    /// </summary>
    public (string Key, string Text)[] Texts() => new[]
    {
        (ConfigConst.skill, Table(_skills)),
        (ConfigConst.skillEffect, Table(_effects)),
        (ConfigConst.global, Table(new List<Dictionary<string, object>> { new() { ["id"] = 1, ["controlBuff"] = ControlBuff } })),
    };

    private static string Table(List<Dictionary<string, object>> rows) => JsonSerializer.Serialize(new { data = rows });
}
