using Skill;

namespace GameApp;

/// <summary>The sounds of the battle screens, through the effects service (clicks through <see cref="HudHooks.Sounds"/> when something replaces it).</summary>
public static class HudSound
{
    /// <summary>The ordinary button click.</summary>
    public const string Click = "1001";

    /// <summary>Plays a sound once.</summary>
    public static void Play(string name) => BattleHooks.Fx?.PlaySound(name, true, false);

    /// <summary>Plays a button click by name.</summary>
    public static void ButtonClick(string name = Click)
    {
        if (HudHooks.Sounds is { } sounds)
            sounds.PlayButtonClick(name);
        else
            FxMgr.Instance.PlayButtonClick(name);
    }

    /// <summary>Plays the click of a close button.</summary>
    public static void CloseButtonClick()
    {
        if (HudHooks.Sounds is { } sounds)
            sounds.PlayCloseButtonClick();
        else
            FxMgr.Instance.PlayCloseButtonClick();
    }
}
