using System.Diagnostics.CodeAnalysis;
using GameApp;
using Plinketh.Engine;

namespace Skill;

/// <summary>
/// Every place where the battle rules reach the subsystems around them. Each owner installs itself
/// when it starts (most at battle start); until then the rules run without it as the README's hook
/// table says: nothing is shown, lists read as empty, an effect that needs a missing hook is skipped.
/// </summary>
public static class BattleHooks
{
    private static ISpecialSkills? _special;
    private static IEquipmentAttrs? _equipment;

    /// <summary>Effects, missiles, lasting effects, numbers and sounds; installed by the effects service.</summary>
    public static IBattleFx? Fx { get; set; }

    /// <summary>The floating attribute label; installed by the UI manager.</summary>
    public static IBattleLabels? Labels { get; set; }

    /// <summary>The running battle's units; installed by the battle registry.</summary>
    public static IBattleRoster? Roster { get; set; }

    /// <summary>The battle gold; installed by the player records.</summary>
    public static IBattleGold? Gold { get; set; }

    /// <summary>The special skills the effect dispatch hands over to; the skill caster itself unless replaced (null restores it).</summary>
    [AllowNull]
    public static ISpecialSkills Special
    {
        get => _special ?? SkillCaster.Instance;
        set => _special = value;
    }

    /// <summary>The board cells of row-and-column strikes; installed by the board.</summary>
    public static IBoardCells? Board { get; set; }

    /// <summary>The fixed point of the battle scene where the revival-shortening effect shows; installed by the battle-wide player unit.</summary>
    public static Transform? mudiPosition { get; set; }

    /// <summary>Set-up of the pets, traps and skill tokens the special skills bring in; installed by the battle units.</summary>
    public static ISpecialUnits? Units { get; set; }

    /// <summary>The running battle's wave count, for the per-wave reuse; installed by the battle controller while a battle runs.</summary>
    public static IWaveCounter? Waves { get; set; }

    /// <summary>The player's equipment bonuses; the records hub's equipment record unless replaced (null restores it).</summary>
    [AllowNull]
    public static IEquipmentAttrs Equipment
    {
        get => _equipment ??= new PlayerEquipment();
        set => _equipment = value;
    }

    /// <summary>Every hook back to its default: none installed, the special skills and equipment reading their own defaults.</summary>
    public static void Reset()
    {
        Fx = null;
        Labels = null;
        Roster = null;
        Gold = null;
        _special = null;
        Board = null;
        mudiPosition = null;
        Units = null;
        Waves = null;
        _equipment = null;
    }
}
