using Plinketh.Engine;

namespace Skill;

/// <summary>
/// The running battle's units as the skill engine reads them: the battle registry's lists, the
/// battle-wide player unit and the board's centre point, and the record of the best hero hit.
/// The battle registry implements it for the length of a battle.
/// </summary>
public interface IBattleRoster
{
    /// <summary>Heroes standing on the board, in board order.</summary>
    IReadOnlyList<IHeroUnit> diceHeroes { get; }

    /// <summary>The monsters of the battle.</summary>
    IReadOnlyList<IMonsterUnit> TotalMonsters { get; }

    /// <summary>The pets on the battlefield.</summary>
    IReadOnlyList<IPetUnit> diceSummons { get; }

    /// <summary>The board cells as units.</summary>
    IReadOnlyList<IDice> DicePoss { get; }

    /// <summary>The battle-wide player unit: fallback caster and attacker; absent outside a battle.</summary>
    IDice? diceGlobal { get; }

    /// <summary>The board's centre point, where effects aimed at all monsters show.</summary>
    Transform? allPosition { get; }

    /// <summary>The best single hit of a hero in this battle.</summary>
    int maxOutput { get; set; }

    /// <summary>Row id of the hero that dealt <see cref="maxOutput"/>.</summary>
    int maxOutputHero { get; set; }
}
