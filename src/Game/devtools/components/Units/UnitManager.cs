namespace GameApp;

/// <summary>The registry of the display-only preview heroes (<see cref="ShowUnit"/>), by index.</summary>
public class UnitManager : UnitRegistry<ShowUnit>
{
    /// <summary>A preview hero of the hero row and hero-model row of <paramref name="heroId"/>, shown under the hero container; not registered.</summary>
    public ShowUnit CreatHeroUnitByConfig(int heroId)
    {
        var unit = (ShowUnit)PoolManager.Current.GetIns(nameof(ShowUnit));
        var tables = ConfigMgr.Instance;
        unit.requestedId = heroId;
        unit.propertyData.staticData = tables.GetRow<HeroC>(ConfigConst.hero, heroId);
        unit.propertyData.modelAttriData = tables.GetRow<ModleAttributeC>(ConfigConst.heroModel, heroId);
        unit.CreateDisplay(BattleCenter.heroContainer);
        return unit;
    }

    public void CreateHeroUnitById(int heroId)
    {
        var unit = (ShowUnit)PoolManager.Current.GetIns(nameof(ShowUnit));
        unit.propertyData.staticData = ConfigMgr.Instance.GetRow<HeroC>(ConfigConst.hero, heroId);
        unit.createDisplay();
    }

    public void createSingleUnitByProperty(int group, System.Numerics.Vector3 bornVector3, UnitPropertyStruct? sourceUnitData)
    {
        var unit = (ShowUnit)PoolManager.Current.GetIns(nameof(ShowUnit));
        unit.createDisplay();
    }
}
