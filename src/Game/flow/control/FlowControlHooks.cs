namespace GameApp;

/// <summary>
/// Where the game-flow controller reaches subsystems that are built beside it or after it: the
/// effects and sounds, the hero purchase panel, the running battle and the display. Each owner installs itself when it starts. Until one is installed the flow goes
/// on without it as each member says, with a logged line; nothing is made up in its place.
/// </summary>
public static class FlowControlHooks
{
    /// <summary><c>FxMgr.PlaySound</c> (sound name, looping); without it the sound is not played.</summary>
    public static Action<string, bool>? PlaySound { get; set; }

    /// <summary><c>FxMgr.LoadResAsync_Shaker</c>: the screen-shake pool of the battle; without it the preload goes on without one.</summary>
    public static Action? PreloadShaker { get; set; }

    /// <summary>Sets the purchase panel's auto-close counter back to 1 (<c>UiBuyHero.AutoCloseCount</c>) at battle entry.</summary>
    public static Action? ResetPurchaseAutoClose { get; set; }

    /// <summary>The running battle of the loaded battle scene, or null outside a battle; the wave controller of "DiceBattle" unless replaced.</summary>
    public static Func<IRunningBattle?> Battle { get; set; } = DiceBattleBridge.Current;

    /// <summary>The device the start-up sets the frame rate and resolution of; null means the runtime's own screen and frame clock.</summary>
    public static IDisplayDevice? Display { get; set; }

    /// <summary>The running battle, when one is installed and a battle scene is loaded.</summary>
    public static IRunningBattle? CurrentBattle => Battle();

    /// <summary>Every hook back to none (tests, or a service being torn down).</summary>
    public static void Reset()
    {
        PlaySound = null;
        PreloadShaker = null;
        ResetPurchaseAutoClose = null;
        Battle = DiceBattleBridge.Current;
        Display = null;
    }
}
