namespace GameApp;

/// <summary>
/// The start-up calls of the managers <see cref="GameAppFacade.Init"/> runs, one slot each, in
/// the facade's order. The effects manager and the developer-switch manager stand above the core
/// and install their slot themselves (each as <c>() =&gt; XxxMgr.Instance.Init()</c>, so a disposed
/// manager is made again); the two core slots start filled.
/// </summary>
public static class StartupManagers
{
    /// <summary><c>FxMgr.Instance.Init()</c>; empty until the effects manager installs it.</summary>
    public static Action? Effects { get; set; }

    /// <summary><c>DebugMgr.Instance.Init()</c> (reads the developer switches); empty until that manager installs it.</summary>
    public static Action? DeveloperSwitches { get; set; }

    /// <summary>Starts the resource pools: subscribes them to scene loads.</summary>
    public static Action? Resources { get; set; } = DefaultResources;

    /// <summary>Starts the UI manager.</summary>
    public static Action? UserInterface { get; set; } = DefaultUserInterface;

    /// <summary>Puts the slots back as a fresh process has them (tests).</summary>
    public static void Reset()
    {
        Effects = null;
        DeveloperSwitches = null;
        Resources = DefaultResources;
        UserInterface = DefaultUserInterface;
    }

    private static void DefaultResources() => ResMgr.Instance.Init();

    private static void DefaultUserInterface() => UiMgr.Instance.Init();
}
