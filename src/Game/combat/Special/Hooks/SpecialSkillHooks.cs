using Plinketh.Engine;

namespace Skill;

/// <summary>
/// Where the special skills reach the board, the battle scene and the unit set-up. Their owners
/// install themselves when a battle starts. Without the board no cell is struck; without the
/// scene point an effect shown there is skipped; without the unit set-up a pet, trap or token is
/// not made (logged).
/// </summary>
public static class SpecialSkillHooks
{
    public static IBoardCells? Board { get; set; }

    /// <summary>The fixed point of the battle scene where the revival-shortening effect shows.</summary>
    public static Transform? mudiPosition { get; set; }

    public static ISpecialUnits? Units { get; set; }
}
