namespace GameApp;

/// <summary>The tutorial as the developer panel switches it off.</summary>
public interface IDeveloperGuideSwitch
{
    /// <summary>Turns the tutorial off (its switch off), hides its overlay and stores the tutorial record.</summary>
    void TurnGuideOff();
}

/// <summary>
/// Where the developer tools reach subsystems that are built beside them. The tutorial installs
/// itself here when it starts; until then the panel's "close guide" only says so in the log.
/// </summary>
public static class DevToolHooks
{
    public static IDeveloperGuideSwitch? Guide { get; set; }

    public static void Reset() => Guide = null;
}
