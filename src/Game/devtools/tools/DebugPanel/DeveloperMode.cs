namespace GameApp;

/// <summary>
/// Whether the developer tools may act: the debug console and its key, the developer panel and
/// the grants. They wipe saves and hand out items, so they are on in developer (debug) builds
/// only; a player's build never shows them.
/// </summary>
public static class DeveloperMode
{
#if DEBUG
    private const bool IsDeveloperBuild = true;
#else
    private const bool IsDeveloperBuild = false;
#endif

    /// <summary>True in developer builds; tests may switch it.</summary>
    public static bool IsOn { get; set; } = IsDeveloperBuild;

    public static void Reset() => IsOn = IsDeveloperBuild;
}
