namespace GameApp;

/// <summary>One owned hero: its row id (last digit = star), level, a copy of its design row and its new mark.</summary>
[Serializable]
public class Hero
{
    public int Id;
    public int Level;

    /// <summary>The design row; stored with the hero as a full copy and replaced by the current row whenever the collection is read.</summary>
    public HeroC? CfgData;

    /// <summary>Not looked at since it was gained; the hero screen shows a mark.</summary>
    public bool IsNew;

    public Hero(int id, bool isNew)
    {
        Id = id;
        Level = 1;
        IsNew = isNew;
        UpdateCfg();
    }

    // For the reader of the stored collection: a stored hero without its level is at the first one.
    private Hero() => Level = 1;

    /// <summary>A hero known only by its id (its stored entry is missing): level 1, no mark, its row looked up when the collection is read.</summary>
    internal static Hero OfId(int id) => new() { Id = id };

    /// <summary>The current row of <see cref="Id"/>, or nothing when there is no such row.</summary>
    public void UpdateCfg() => CfgData = ConfigMgr.Instance.GetRow<HeroC>(ConfigConst.hero, Id);

    /// <summary>True when the next level's cards are held and the gold for it too.</summary>
    public bool CanLvUp()
    {
        var heroes = DataMgr.Instance.HeroData;
        if (heroes is null)
            return false;
        heroes.GetHeroLvUpInfo(Id, Level, out var haveNum, out var needNum, out var needGold, out _);
        return needNum > 0 && haveNum >= needNum && DataMgr.Instance.GetItemNum(GameConst.GoldId) >= needGold;
    }

    public int GetHeroAttack() => HeroGrowth.Attack(Row, Level);

    public int GetHeroDefence() => HeroGrowth.Defence(Row, Level);

    public int GetHeroMagicAttack() => HeroGrowth.MagicAttack(Row, Level);

    public int GetHeroMagicDefence() => HeroGrowth.MagicDefence(Row, Level);

    public int GetHeroHp() => HeroGrowth.HitPoints(Row, Level);

    private HeroC Row => CfgData ?? throw new InvalidOperationException($"Hero {Id} has no design row.");
}
