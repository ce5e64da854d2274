namespace GameApp;

/// <summary>
/// Where heroes and pets reach the running battle beyond the battle rules' own hooks: the battle
/// registry they join and leave, and the wave controller whose open skill offer freezes them.
/// The lists they read (monsters, heroes, pets) come through <see cref="Skill.BattleHooks.Roster"/>.
/// Until a hook is installed a hero or pet joins no registry and never reads an offer as open.
/// </summary>
public static class HeroHooks
{
    /// <summary>The battle registry's hero and pet lists and the widest hero health; installed by the battle registry.</summary>
    public static IHeroRegistry? Registry { get; set; }

    /// <summary>The wave controller of the loaded battle scene; installed by it while it exists.</summary>
    public static ISkillOfferState? Offers { get; set; }

    /// <summary>True while the wave controller exists and a skill offer of the wave end is open.</summary>
    public static bool OfferOpen => Offers is { hasChooseSkill: false };

    /// <summary>Every hook back to none installed.</summary>
    public static void Reset()
    {
        Registry = null;
        Offers = null;
    }
}

/// <summary>What heroes and pets write into the battle registry.</summary>
public interface IHeroRegistry
{
    /// <summary>Highest maximum health of any board hero seen in this battle; heroes only raise it.</summary>
    int HeroMaxHp { get; set; }

    /// <summary>A hero joins the board's hero list (at the end).</summary>
    void AddHero(DiceHero hero);

    /// <summary>A hero leaves the hero list; a hero not in it is ignored.</summary>
    void RemoveHero(DiceHero hero);

    /// <summary>A pet joins the list of standing pets (at the end).</summary>
    void AddSummon(DiceSummon pet);

    /// <summary>A pet leaves the list of standing pets; a pet not in it is ignored.</summary>
    void RemoveSummon(DiceSummon pet);
}

/// <summary>The wave controller as heroes and pets read it.</summary>
public interface ISkillOfferState
{
    /// <summary>False while a skill offer of the wave end is open: heroes, pets and monsters then skip their whole frame.</summary>
    bool hasChooseSkill { get; }
}
