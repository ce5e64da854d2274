using Plinketh.Engine;

namespace GameApp;

// What the lobby frame calls on the pages and popups other screens bring. Their components
// implement these; the lobby finds them in the instances it made from their templates.

/// <summary>The daily-task panel ("UiEverydayTask").</summary>
public interface IEverydayTaskPanel
{
    /// <summary>Fills the panel from today's tasks and award steps.</summary>
    void InitTask();
}

/// <summary>The idle-production panel ("UiIdleProducePanel").</summary>
public interface IIdleProducePanel
{
    /// <summary>Counts the production so far and shows the panel.</summary>
    void InitIdleProducePanel();
}

/// <summary>The hero level-up result popup ("UiHeroLevelUp").</summary>
public interface IHeroLevelUpPopup
{
    void ShowHeroLevelUp(Hero hero);
}

/// <summary>The settings screen as its opener needs it.</summary>
public interface ISettingView
{
    void InitSetting();
}

/// <summary>
/// Where other subsystems reach into the lobby frame. Each hook is optional: until it is
/// installed the lobby does without it (badges stay hidden, the update dialog only logs).
/// </summary>
public static class LobbyShellHooks
{
    /// <summary>
    /// Makes a badge of the red-dot service on <c>carrier</c> (an active object whose inactive
    /// child "Dot" is the dot and "Dot/Text" its count) for the types, showing the count when
    /// asked. Called while the lobby template is built, once per badge; the lobby's registration installs the red-dot service's badge here.
    /// </summary>
    public static Action<SceneObject, RedDotType[], bool>? AttachBadge { get; set; }

    /// <summary>Ends the application; installed by a host that can (the update dialog's button).</summary>
    public static Action? QuitApplication { get; set; }

    /// <summary>Forgets the hooks (tests, or a new run in one process).</summary>
    public static void Reset()
    {
        AttachBadge = null;
        QuitApplication = null;
    }
}
