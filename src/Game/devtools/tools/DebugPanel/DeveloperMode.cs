namespace GameApp;

/// <summary>
/// The one switch of the developer tools: the debug console and its key, the developer panel and
/// its grants, the training battle, the flow controller's developer keys and the login screen's
/// developer row. They wipe saves and hand out items, so a player's run never shows them, in any
/// build; a host turns them on before the game starts (the desktop host's <c>--developer</c>).
/// </summary>
public static class DeveloperMode
{
    /// <summary>Off unless the host or a test switches it on.</summary>
    public static bool IsOn { get; set; }

    public static void Reset() => IsOn = false;
}
