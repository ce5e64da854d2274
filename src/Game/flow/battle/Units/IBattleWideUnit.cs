using Plinketh.Engine;
using Skill;

namespace GameApp;

/// <summary>
/// The battle-wide player unit's values that the battle rules reach through the registry's roster.
/// The battle-wide player unit installs itself as <see cref="DiceData.BattleWide"/> when it wakes.
/// </summary>
public interface IBattleWideUnit
{
    /// <summary>The battle-wide player unit itself: fallback caster and attacker of the rules.</summary>
    IDice? diceGlobal { get; }

    /// <summary>The board's centre point, where effects aimed at all monsters show.</summary>
    Transform? allPosition { get; }

    /// <summary>The best single hit of a hero in this battle.</summary>
    int maxOutput { get; set; }

    /// <summary>Row id of the hero that dealt <see cref="maxOutput"/>.</summary>
    int maxOutputHero { get; set; }
}
