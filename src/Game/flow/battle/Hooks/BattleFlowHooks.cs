namespace GameApp;

/// <summary>
/// Where the running battle reaches the subsystems that build on it or stand beside it: the
/// game-flow controller, the monster and pick-up units, and the authored wave tree. Each owner
/// installs itself when it starts. Until one is installed the battle goes on without it as each
/// member says; nothing is made up in its place.
/// </summary>
public static class BattleFlowHooks
{
    /// <summary>
    /// The game-flow controller's boss flag, pause and skill offers. Without it the wave controller
    /// keeps the boss flag itself, boss summons do not run, the revival drag never counts as paused,
    /// and a wave-end skill offer is logged as not opened.
    /// </summary>
    public static IBattleFlowControl? Controller { get; set; }

    /// <summary>Adds the monster unit to a fresh monster body. Without it no monster can be made: the body is released and an error logged.</summary>
    public static IWaveMonsterUnits? Monsters { get; set; }

    /// <summary>Adds the pick-up components to bodies that lack them. Without it such a pick-up is released and an error logged; gold and items are granted all the same.</summary>
    public static IPickUpUnits? PickUps { get; set; }

    /// <summary>The wave tree of the battle scene, made for its wave controller when the scene is built. Without it the scene has no tree and no wave starts by itself.</summary>
    public static Func<DiceBattleMgr, IWaveTree?>? WaveTree { get; set; }

    /// <summary>Every hook back to none (tests, or a service being torn down).</summary>
    public static void Reset()
    {
        Controller = null;
        Monsters = null;
        PickUps = null;
        WaveTree = null;
    }
}
