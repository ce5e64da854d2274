/*
 * Answers text and design row queries from dictionaries that a test fills. Install puts one object
 * into both static slots of CoreTables and returns it, so entries can still be added afterwards;
 * it stays in place until it is replaced or reset.
 */
using GameApp;

namespace Plinketh.Game.Tests.Core;

/// <summary>Design rows and texts the tests put in place of the loaded tables.</summary>
internal sealed class TestTables : ILocalizedTextSource, IDesignRowQueries
{
    public Dictionary<string, string> Texts { get; } = new();

    public Dictionary<int, string> HeroSkills { get; } = new();

    public Dictionary<int, string> SkillEffects { get; } = new();

    public Dictionary<int, int> EffectTypes { get; } = new();

    public Dictionary<int, (int Type, string Res)> Items { get; } = new();

    public List<string> AskedKeys { get; } = new();

    /// <summary>
    /// Notes the key even when no text exists, and then returns the key itself.
    /// </summary>
    public string GetI18nStr(string key)
    {
        AskedKeys.Add(key);
        return Texts.TryGetValue(key, out var text) ? text : key;
    }

    /// <summary>
    /// Like the row queries below, throws KeyNotFoundException for an id that was not filled in.
    /// </summary>
    public string HeroSkillCell(int heroId) => HeroSkills[heroId];

    public string SkillEffectsCell(int skillId) => SkillEffects[skillId];

    public int SkillEffectType(int skillEffectId) => EffectTypes[skillEffectId];

    public int ItemType(int itemId) => Items[itemId].Type;

    public string ItemRes(int itemId) => Items[itemId].Res;

    public static TestTables Install()
    {
        var tables = new TestTables();
        CoreTables.Text = tables;
        CoreTables.Rows = tables;
        return tables;
    }
}
