namespace GameApp;

/// <summary>
/// What the core helpers read of the tables, answered by whichever design-table service is
/// current, so a service made after another was disposed serves them without being installed again.
/// </summary>
internal sealed class CoreTableHooks : ILocalizedTextSource, IDesignRowQueries
{
    public static readonly CoreTableHooks Shared = new();

    private CoreTableHooks()
    {
    }

    public string GetI18nStr(string key) => ConfigMgr.Instance.GetI18nStr(key);

    public string HeroSkillCell(int heroId) => Row<HeroC>(ConfigConst.hero, heroId).skill;

    public string SkillEffectsCell(int skillId) => Row<SkillC>(ConfigConst.skill, skillId).effects;

    public int SkillEffectType(int skillEffectId) => Row<SkillEffectC>(ConfigConst.skillEffect, skillEffectId).type;

    public int ItemType(int itemId) => Row<ItemC>(ConfigConst.item, itemId).type;

    public string ItemRes(int itemId) => Row<ItemC>(ConfigConst.item, itemId).res;

    private static T Row<T>(string table, int id)
        where T : Config =>
        ConfigMgr.Instance.GetRow<T>(table, id) ?? throw new KeyNotFoundException($"The design table '{table}' has no row {id}.");
}
