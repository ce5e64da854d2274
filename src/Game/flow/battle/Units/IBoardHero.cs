using Skill;

namespace GameApp;

/// <summary>
/// A hero standing on a board cell as the battle flow sees it: the hero kind of the battle rules
/// plus its star and what the wave end asks of it. The hero unit implements it and registers itself in
/// <see cref="DiceData.diceHeroes"/> while its object lives; its board cell is its object's parent.
/// </summary>
public interface IBoardHero : IHeroUnit
{
    /// <summary>The hero's star: the last decimal digit of its row id (the board's merge hint orders the registry by it).</summary>
    int GetStar { get; }

    /// <summary>Ends every silent buff (code 2048) on the hero at once and clears the control flag they set.</summary>
    void RemoveSilentBuff();
}
