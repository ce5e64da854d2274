using Plinketh.Engine;

namespace GameApp;

/// <summary>The tutorial director as the hero library calls it directly.</summary>
public interface IHeroScreenGuide
{
    /// <summary>Hides the overlay that is shown, if any.</summary>
    void CloseGuide();

    /// <summary>Re-evaluates the lobby guides: [panel transform, tab index, isUpdateItem].</summary>
    void OnMainPanelChange(object[] args);
}

/// <summary>A badge on a "RedDotItem" child: the badge kinds it sums and the arguments their conditions read.</summary>
public interface IBadgeItem
{
    /// <summary>The badge kinds whose conditions this badge sums; empty shows no badge.</summary>
    void SetTypes(IReadOnlyList<RedDotType> types);

    /// <summary>The arguments the conditions are evaluated with; the badge refreshes at once.</summary>
    void SetArgs(object[] args);
}

/// <summary>Plays the short button sounds of the screens by key.</summary>
public interface IButtonSounds
{
    void PlayButtonClick(string key);

    void PlayCloseButtonClick();
}

/// <summary>
/// Where the hero and equipment screens reach subsystems that stand beside them: the tutorial
/// director, the badge service and the sounds. Until the director is installed its calls are
/// skipped; until the badge service attaches its own badge, each "RedDotItem" keeps its kinds and
/// arguments in a <see cref="BadgeArgs"/> and shows nothing; sounds go to the effects service.
/// </summary>
public static class HeroScreenHooks
{
    public static IHeroScreenGuide? Guide { get; set; }

    /// <summary>Makes the badge of a "RedDotItem" object (the badge service's item); null leaves the plain holder.</summary>
    public static Func<SceneObject, IBadgeItem?>? AttachBadge { get; set; }

    /// <summary>Replaces the effects service's button sounds (tests record them here).</summary>
    public static IButtonSounds? Sounds { get; set; }

    public static void Reset()
    {
        Guide = null;
        AttachBadge = null;
        Sounds = null;
    }

    /// <summary>The badge of a "RedDotItem" object: the installed service's, else the holder on the object.</summary>
    internal static IBadgeItem BadgeOf(SceneObject redDotItem)
    {
        if (AttachBadge?.Invoke(redDotItem) is { } attached)
            return attached;
        return redDotItem.GetComponent<BadgeArgs>() ?? redDotItem.AddComponent<BadgeArgs>();
    }
}

/// <summary>
/// The kinds and arguments of a badge kept for the badge service; shows nothing by itself. The
/// badge service reads them (or attaches its own badge through <see cref="HeroScreenHooks.AttachBadge"/>).
/// </summary>
public sealed class BadgeArgs : Component, IBadgeItem
{
    // Copied with the template, so every card keeps the kinds its template names.
    [Cloned]
    private readonly List<RedDotType> _types = new();

    private object[] _args = Array.Empty<object>();

    public IReadOnlyList<RedDotType> Types => _types;

    public object[] Args => _args;

    public void SetTypes(IReadOnlyList<RedDotType> types)
    {
        _types.Clear();
        _types.AddRange(types);
    }

    public void SetArgs(object[] args) => _args = args ?? Array.Empty<object>();
}
