namespace GameApp;

/// <summary>
/// A hero can be levelled now: its next level's cards and gold are held. With [hero id] the
/// question is about that hero; without arguments about any owned hero.
/// </summary>
public sealed class RedDot_HeroLevelUp : RedDotBase
{
    public override int ShowRedDot(object[]? args)
    {
        if (Count(args) >= 1)
            return CheckHeroLvUp(IntArg(args!, 0));
        var heroes = DataMgr.Instance.HeroData;
        if (heroes is null)
            return 0;
        foreach (var hero in heroes.HeroList.Values)
        {
            if (CheckHeroLvUp(hero) > 0)
                return 1;
        }
        return 0;
    }

    /// <summary>1 when the owned hero of that id can level up; 0 for an id that is not owned.</summary>
    public static int CheckHeroLvUp(int heroId) => CheckHeroLvUp(DataMgr.Instance.HeroData?.GetHero(heroId));

    /// <summary>1 when the hero is listed in the library and its next level's cards and gold are held.</summary>
    public static int CheckHeroLvUp(Hero? heroData)
    {
        var heroes = DataMgr.Instance.HeroData;
        if (heroData is null || heroes is null || heroData.CfgData is not { isShowHandbook: 1 })
            return 0;
        heroes.GetHeroLvUpInfo(heroData.Id, heroData.Level, out var haveNum, out var needNum, out var needGold, out _);
        if (needNum == 0 || haveNum < needNum)
            return 0;
        return DataMgr.Instance.GetItemNum(GameConst.GoldId) >= needGold ? 1 : 0;
    }
}
