namespace GameApp;

/// <summary>The registry of the display-only preview heroes (<see cref="ShowUnit"/>), by index.</summary>
public class UnitManager : BaseControl
{
    public Dictionary<int, int>? waitDic;
    public Dictionary<int, ShowUnit>? unitDiction;
    public List<ShowUnit>? unitList;

    public override void Initialization() => base.Initialization();

    /// <summary>Starts empty; units held before are dropped without their tear-down.</summary>
    public void prepear()
    {
        if (waitDic is null)
            waitDic = new Dictionary<int, int>();
        else
            waitDic.Clear();
        unitDiction = new Dictionary<int, ShowUnit>();
        unitList = new List<ShowUnit>();
    }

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

    /// <summary>Registers a unit under an index that is still free; a taken index keeps its first unit.</summary>
    public void registerLogicUnit(int targetIndex, ShowUnit unit)
    {
        if (unitDiction is null || unitList is null || unitDiction.ContainsKey(targetIndex))
            return;
        unitDiction[targetIndex] = unit;
        unitList.Add(unit);
    }

    public void unregisterLogicUnit(int targetIndex)
    {
        if (unitDiction is null || !unitDiction.Remove(targetIndex, out var unit))
            return;
        unitList?.Remove(unit);
    }

    /// <summary>Tears down every registered unit and empties the registry.</summary>
    public void clearUnits()
    {
        if (unitDiction is null)
            return;
        foreach (var unit in unitDiction.Values)
            unit.destroy();
        unitDiction.Clear();
        unitList?.Clear();
    }

    public override void clear()
    {
        base.clear();
        clearUnits();
        waitDic?.Clear();
        waitDic = null;
        unitDiction = null;
        unitList = null;
    }

    public void createUnits()
    {
    }

    public void createEnermy()
    {
    }
}
