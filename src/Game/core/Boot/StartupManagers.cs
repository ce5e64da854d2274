namespace GameApp;

/// <summary>
/// The start-up calls of the managers <see cref="GameAppFacade.Init"/> runs, one slot each, in
/// the facade's order, each reaching its manager through <c>Instance</c> so a disposed manager is
/// made again. The effects manager stands above the core and installs its slot itself
/// (<c>() =&gt; FxMgr.Instance.Init()</c>); the other slots start filled.
/// </summary>
public static class StartupManagers
{
    /// <summary><c>FxMgr.Instance.Init()</c>; empty until the effects manager installs it.</summary>
    public static Action? Effects { get; set; }

    /// <summary>Reads the developer switches.</summary>
    public static Action? DeveloperSwitches { get; set; } = DefaultDeveloperSwitches;

    /// <summary>Starts the resource pools: subscribes them to scene loads.</summary>
    public static Action? Resources { get; set; } = DefaultResources;

    /// <summary>Starts the UI manager.</summary>
    public static Action? UserInterface { get; set; } = DefaultUserInterface;

    /// <summary>Puts the slots back as a fresh process has them (tests).</summary>
    public static void Reset()
    {
        Effects = null;
        DeveloperSwitches = DefaultDeveloperSwitches;
        Resources = DefaultResources;
        UserInterface = DefaultUserInterface;
    }

    private static void DefaultDeveloperSwitches() => DebugMgr.Instance.Init();

    private static void DefaultResources() => ResMgr.Instance.Init();

    private static void DefaultUserInterface() => UiMgr.Instance.Init();
}
