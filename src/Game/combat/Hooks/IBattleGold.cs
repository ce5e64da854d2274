namespace Skill;

/// <summary>The battle gold as the skill engine reads and grants it; the player records implement it.</summary>
public interface IBattleGold
{
    /// <summary>Gold the player holds in this battle.</summary>
    int Gold { get; }

    /// <summary>Grants battle gold (with its record's own rules and events).</summary>
    void GainGold(int amount);
}
