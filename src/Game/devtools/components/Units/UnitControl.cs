/*
 * Builds ActorRoot units from the pool and looks up or draws units that are already registered.
 * The creating methods take an instance from PoolManager, set its fields and call createDisplay,
 * which builds the scene object; they do not themselves enter the unit in unitDiction. Lookups
 * read that inherited table, and the random draw starts from such a lookup before it consumes the
 * caller's list.
 */
using System.Numerics;
using Plinketh.Engine.Services;

namespace GameApp;

/// <summary>The registry of the units built at a world position (<see cref="ActorRoot"/>), by index. Nothing in the game makes one.</summary>
public class UnitControl : UnitRegistry<ActorRoot>
{
    public int isWin;

    public void CreateHeroUnitById(int heroId)
    {
        // The pool is asked by type name and its result is cast, so the name and the cast must
        // change together.
        var unit = (ActorRoot)PoolManager.Current.GetIns(nameof(ActorRoot));
        unit.propertyStruct.staticData = ConfigMgr.Instance.GetRow<HeroC>(ConfigConst.hero, heroId);
        unit.createDisplay();
    }

    public void createSingleUnitBySummon(int group, Vector3 bornVector3, int tempId) => CreateLooseUnit();

    public void createSingleUnitByProperty(int group, Vector3 bornVector3, UnitPropertyStruct? sourceUnitData) => CreateLooseUnit();

    private static void CreateLooseUnit()
    {
        var unit = (ActorRoot)PoolManager.Current.GetIns(nameof(ActorRoot));
        // Must come before createDisplay, which copies isStone to the controller; a later change
        // would not reach it.
        unit.isStone = false;
        unit.createDisplay();
    }

    /// <summary>The unit registered under the index, or null.</summary>
    public ActorRoot? getLogicUnit(int targetIndex) =>
        unitDiction is not null && unitDiction.TryGetValue(targetIndex, out var unit) ? unit : null;

    /// <summary>
    /// A new list: the unit under <paramref name="defaultIndex"/> first (null when none is registered
    /// there), unless it is -1, then <paramref name="num"/> units drawn at random out of
    /// <paramref name="unitsSource"/>, which loses every unit drawn.
    /// </summary>
    public List<ActorRoot?> getLogicUnitRandom(List<ActorRoot?> unitsSource, int num, int defaultIndex)
    {
        ArgumentNullException.ThrowIfNull(unitsSource);
        var result = new List<ActorRoot?>();
        if (defaultIndex != -1)
        {
            // A missing unit still takes a place: null is added and num drops by one. With num 3
            // and a registered default, two more are drawn.
            var chosen = getLogicUnit(defaultIndex);
            result.Add(chosen);
            unitsSource.Remove(chosen);
            num -= 1;
        }
        for (var i = 0; i < num; i++)
        {
            // A source that runs out ends the drawing early, so the result can hold fewer than num
            // units.
            if (unitsSource.Count == 0)
                continue;
            // The index is used as it comes, so this relies on Range leaving out its upper bound.
            var index = SharedRandom.Shared.Range(0, unitsSource.Count);
            result.Add(unitsSource[index]);
            // Removing the drawn entry keeps the same list position from being drawn twice.
            unitsSource.RemoveAt(index);
        }
        return result;
    }

    public void unitCreateOver(int index)
    {
        // The pattern also covers a null table, so the call does nothing when no unit is waiting.
        if (waitDic is { Count: > 0 })
            waitDic.Remove(index);
    }

    /// <summary>
    /// Gives a fresh empty list, so the caller may change it without affecting another result.
    /// </summary>
    public List<ActorRoot> getLogicUnitOneLineAlive(LogicSTMC? logicSTMC, bool forTarget) => new();

    public List<ActorRoot> getLogicUnitAllAlive(int group, ActorRoot? Eliminate, bool forTarget) => new();

    public List<ActorRoot> getLogicUnitAllDead(int group, ActorRoot? Eliminate) => new();

    public List<ActorRoot> getLogicUnitHightHp(List<ActorRoot>? units, bool forTarget) => new();

    public List<ActorRoot> getLogicUnitLowHp(List<ActorRoot>? units, bool forTarget) => new();

    public List<ActorRoot> getLogicUnitAliveInArea(Vector3 vector3, float Radius, int group, bool forTarget, bool includeRadius) => new();

    public List<ActorRoot> getUnitAllAlive() => new();

    public ActorRoot? getLogicUnitHpPecentLimitLow(int group, float hpPecentLow, bool forTarget) => null;

    public ActorRoot? getLogicUnitLastZ(List<ActorRoot>? units, bool forTarget) => null;

    public ActorRoot? getLogicUnitAlive(int targetIndex, bool forTarget) => null;

    public void reAliveUnit(int targetIndex, bool value)
    {
    }

    public void recordDead(int group, int unitIndex)
    {
    }

    public void addFightOverHandler(float secDelay)
    {
    }

    public void fightOverHandler(int internalTime)
    {
    }

    public void victoryAction(int group, bool victory)
    {
    }

    public void clearSummon(bool iswin)
    {
    }

    public void clearSummonBy(int belongIndex, string? belongEffect, int num, int limit)
    {
    }

    public void clearLastUints()
    {
    }

    public void checkSilderNeedLock()
    {
    }
}
