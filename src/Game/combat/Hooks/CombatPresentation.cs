namespace Skill;

/// <summary>
/// Where the battle rules reach the presentation. The effects service and the UI manager install
/// themselves when they start; until then the rules run unseen: nothing is spawned or shown, and
/// every rule that would use a spawned effect goes on without one.
/// </summary>
public static class CombatPresentation
{
    public static IBattleFx? Fx { get; set; }

    public static IBattleLabels? Labels { get; set; }
}
