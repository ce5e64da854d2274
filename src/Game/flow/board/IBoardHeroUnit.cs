using Skill;

namespace GameApp;

/// <summary>
/// A hero unit as the board handles it: the hero kind of the battle rules plus the cell it stands
/// in and the merge rules the board asks when one hero is dropped on another. The hero unit
/// component on a board hero's object implements it; the board finds it with
/// <c>GetComponent&lt;IBoardHeroUnit&gt;()</c>.
/// </summary>
public interface IBoardHeroUnit : IHeroUnit
{
    /// <summary>Name of the cell the hero stands in ("row-col"); "standby" off the board.</summary>
    string Pos { get; set; }

    /// <summary>Last decimal digit of the hero id: its star.</summary>
    int GetStar { get; }

    /// <summary>Whether a hero of <paramref name="cfgId"/> dropped on this one merges with it.</summary>
    bool IsMerge(int cfgId);

    /// <summary>Whether a hero of <paramref name="cfgId"/> dropped on this one copies it.</summary>
    bool IsCopy(int cfgId);

    /// <summary>Turns this hero into a hero of <paramref name="id"/> in its own cell.</summary>
    void CopyHero(int id);

    /// <summary>Takes over the buffs of the heroes a merge consumed.</summary>
    void InheritBuff(List<BuffEntity> buffEntity);

    /// <summary>Fires the hero's merge skills; a summon asks the board for a hero in <paramref name="pos"/> (any free cell when null).</summary>
    void onMergeEvent(string? pos);
}
