using Plinketh.Engine;
using Skill;

namespace GameApp;

/// <summary>
/// The places where the battle units reach subsystems that stand above them: the battle registry,
/// the game-flow controller's pause, the floating numbers and effects, and the picked-skill widget.
/// Each owner installs itself when it starts; until then the units run without it: no cell joins a
/// registry, the game never reads as paused, no heal number or widget shows, and an attached
/// effect is stopped instead of released at once.
/// </summary>
public static class UnitHooks
{
    /// <summary>The battle registry; installed by the battle registry.</summary>
    public static IUnitRegistry? Registry { get; set; }

    /// <summary>Whether the game-flow controller is paused; installed by the game-flow controller.</summary>
    public static Func<bool>? IsPaused { get; set; }

    /// <summary>Heal numbers, effect release and the floating-number manager's start; installed by the effects service.</summary>
    public static IUnitFx? Fx { get; set; }

    /// <summary>The installed set-up of summoned pets; installed by the pet kind.</summary>
    public static Action<SceneObject, int, int>? PetSetUp { get; set; }

    /// <summary>True while the game-flow controller reports a pause.</summary>
    public static bool Paused => IsPaused?.Invoke() ?? false;

    /// <summary>Every hook back to none installed.</summary>
    public static void Reset()
    {
        Registry = null;
        IsPaused = null;
        Fx = null;
        PetSetUp = null;
    }
}

/// <summary>
/// What the units ask of the battle registry: its start and end with the battle-wide player unit,
/// and the board cells that join it when they wake and leave it when they are destroyed.
/// </summary>
public interface IUnitRegistry
{
    /// <summary>New empty lists of heroes, monsters, pets and cells; maxima 0; time speed 1.</summary>
    void Init();

    /// <summary>The four lists emptied, the maxima 0, time speed 1.</summary>
    void Reset();

    /// <summary>A board cell joins the registry's cells.</summary>
    void AddCell(DicePos cell);

    /// <summary>A board cell leaves the registry's cells; a cell not in it is ignored.</summary>
    void RemoveCell(DicePos cell);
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
