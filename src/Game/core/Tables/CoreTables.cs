namespace GameApp;

/// <summary>Localized texts by key, as the design-table service answers them.</summary>
public interface ILocalizedTextSource
{
    string GetI18nStr(string key);
}

/// <summary>
/// The few design-table reads the core helpers make. Each read of an id without a row fails:
/// the tables are expected to be consistent, so a missing row is a programming error.
/// </summary>
public interface IDesignRowQueries
{
    /// <summary>The `skill` cell of the hero row (a list of skill ids).</summary>
    string HeroSkillCell(int heroId);

    /// <summary>The `effects` cell of the skill row (a list of skill-effect ids).</summary>
    string SkillEffectsCell(int skillId);

    /// <summary>The `type` of the skill-effect row.</summary>
    int SkillEffectType(int skillEffectId);

    /// <summary>The `type` of the item row.</summary>
    int ItemType(int itemId);

    /// <summary>The `res` cell of the item row: the asset key of its icon.</summary>
    string ItemRes(int itemId);
}

/// <summary>
/// Where the core helpers reach the design tables. The core framework stands below the game
/// data, so the design-table service installs itself here once it is made; until then a read
/// fails loudly instead of answering made-up texts or rows.
/// </summary>
public static class CoreTables
{
    private static ILocalizedTextSource? _text;
    private static IDesignRowQueries? _rows;

    public static ILocalizedTextSource Text
    {
        get => _text ?? throw new InvalidOperationException("No localized text source is installed; the design-table service sets CoreTables.Text.");
        set => _text = value;
    }

    public static IDesignRowQueries Rows
    {
        get => _rows ?? throw new InvalidOperationException("No design-row source is installed; the design-table service sets CoreTables.Rows.");
        set => _rows = value;
    }

    public static bool HasText => _text is not null;

    public static bool HasRows => _rows is not null;

    /// <summary>Removes both sources (tests, or a service being torn down).</summary>
    public static void Reset()
    {
        _text = null;
        _rows = null;
    }
}
