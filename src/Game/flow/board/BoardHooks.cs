using Plinketh.Engine;

namespace GameApp;

/// <summary>
/// Where the hero board reaches the subsystems beside it: the hero unit that a fresh hero body
/// carries, the cell unit of a board cell, the game-flow controller's pause and the battle
/// registry's normal time speed. Each owner installs itself when it starts; until then the board
/// runs without it as each member says.
/// </summary>
public static class BoardHooks
{
    /// <summary>
    /// Adds the hero unit to a fresh "AutoChessBaseHero" body and sets it up from the hero row
    /// (row handed over, then the unit's set-up); answers the unit. Installed by the hero unit.
    /// Without it no hero can be made: the body is released, an error logged, a purchase refunded.
    /// </summary>
    public static Func<SceneObject, HeroC, IBoardHeroUnit?>? HeroSetUp { get; set; }

    /// <summary>Makes a board cell object a cell unit (so skills can put buffs on it). Installed by the battle units; without it cells carry no unit.</summary>
    public static Action<SceneObject>? CellUnit { get; set; }

    /// <summary>Whether the game-flow controller is paused. Installed by the controller; without it the board never reads as paused.</summary>
    public static Func<bool>? IsPaused { get; set; }

    /// <summary>The battle's normal time scale, put back when a drag ends. Installed by the battle registry; without it 1.</summary>
    public static Func<float>? NormalTimeSpeed { get; set; }

    /// <summary>True while the game-flow controller reports a pause.</summary>
    public static bool Paused => IsPaused?.Invoke() ?? false;

    /// <summary>The time scale a drag goes back to.</summary>
    public static float TimeSpeed => NormalTimeSpeed?.Invoke() ?? 1f;

    /// <summary>Every hook back to none installed.</summary>
    public static void Reset()
    {
        HeroSetUp = null;
        CellUnit = null;
        IsPaused = null;
        NormalTimeSpeed = null;
    }
}
