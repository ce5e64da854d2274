using Plinketh.Engine;
using Skill;

namespace GameApp;

/// <summary>
/// The places where the battle units reach subsystems that stand above them: the floating numbers
/// and effects, and the set-up of summoned pets. Each owner installs itself when it starts; until
/// then the units run without it: no heal number shows, an attached effect is stopped instead of
/// released at once, and a summoned body is destroyed with a logged error.
/// </summary>
public static class UnitHooks
{
    /// <summary>Heal numbers, effect release and the floating-number manager's start; installed by the effects service.</summary>
    public static IUnitFx? Fx { get; set; }

    /// <summary>The installed set-up of summoned pets; installed by the pet kind.</summary>
    public static Action<SceneObject, int, int>? PetSetUp { get; set; }

    /// <summary>Every hook back to none installed.</summary>
    public static void Reset()
    {
        Fx = null;
        PetSetUp = null;
    }
}

/// <summary>The presentation the units drive beyond the battle rules' own effects hook.</summary>
public interface IUnitFx
{
    /// <summary>A floating heal number with the text <paramref name="content"/> over <paramref name="target"/>.</summary>
    void Spawn_HealText(Dice target, string content);

    /// <summary>Releases an effect at once, back to its pool.</summary>
    void PositiveDespwan(IFxHolder holder);

    /// <summary>Starts the floating-number manager for a new battle.</summary>
    void InitDamageText();
}

/// <summary>The picked-skill widget on the "UiChooseSkill" template: shows a picked skill's icon flying away.</summary>
public interface IChooseSkill
{
    void Init(int id);
}

/// <summary>A unit the player can lock as the heroes' target by tapping it; its lock image shows while it is locked.</summary>
public interface ILockableUnit
{
    /// <summary>The marker shown while the unit is the locked target.</summary>
    SceneObject? lockImg { get; }
}
