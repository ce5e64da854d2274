namespace GameApp;

/// <summary>Units of one kind held by index, in a dictionary and, in the order they came, a list.</summary>
public class UnitRegistry<TUnit> : BaseControl
    where TUnit : BaseUnit
{
    public Dictionary<int, int>? waitDic;
    public Dictionary<int, TUnit>? unitDiction;
    public List<TUnit>? unitList;

    /// <summary>Starts empty; units held before are dropped without their tear-down.</summary>
    public void prepear()
    {
        if (waitDic is null)
            waitDic = new Dictionary<int, int>();
        else
            waitDic.Clear();
        unitDiction = new Dictionary<int, TUnit>();
        unitList = new List<TUnit>();
    }

    /// <summary>Registers a unit under an index that is still free; a taken index keeps its first unit.</summary>
    public void registerLogicUnit(int targetIndex, TUnit unit)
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
