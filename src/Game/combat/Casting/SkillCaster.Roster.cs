/*
 * Gives the caster's other methods the battle's units through BattleHooks.Roster, looked up anew
 * on each access. Without a roster the lists are empty and GlobalUnit is null, so loops need no
 * null check but GlobalUnit does.
 */
namespace Skill;

public sealed partial class SkillCaster
{
    private static IReadOnlyList<IHeroUnit> Heroes => BattleHooks.Roster?.diceHeroes ?? Array.Empty<IHeroUnit>();

    private static IReadOnlyList<IMonsterUnit> Monsters => BattleHooks.Roster?.TotalMonsters ?? Array.Empty<IMonsterUnit>();

    private static IReadOnlyList<IPetUnit> Pets => BattleHooks.Roster?.diceSummons ?? Array.Empty<IPetUnit>();

    private static IReadOnlyList<IDice> Cells => BattleHooks.Roster?.DicePoss ?? Array.Empty<IDice>();

    private static IDice? GlobalUnit => BattleHooks.Roster?.diceGlobal;

    /// <summary>The monsters of the battle copied into a new receivers array.</summary>
    private static ISkillReceiver[] MonstersArray() => CopyOf(Monsters);

    /// <summary>The heroes on the board copied into a new receivers array.</summary>
    private static ISkillReceiver[] HeroesArray() => CopyOf(Heroes);

    /// <summary>
    /// Copies the references, not the units: later additions to or removals from the roster leave
    /// the array unchanged, but the units in it can still die.
    /// </summary>
    private static ISkillReceiver[] CopyOf<T>(IReadOnlyList<T> units)
        where T : ISkillReceiver
    {
        if (units.Count == 0)
            return Array.Empty<ISkillReceiver>();
        var copy = new ISkillReceiver[units.Count];
        for (var i = 0; i < copy.Length; i++)
            copy[i] = units[i];
        return copy;
    }
}
