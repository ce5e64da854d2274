namespace GameApp;

// What the battle screens need of the subsystems around them. The owners implement these and
// install themselves in HudHooks.

/// <summary>The game-flow controller as the battle screens use it.</summary>
public interface IHudFlow
{
    /// <summary>The game is paused.</summary>
    bool isPaused { get; }

    /// <summary>Pauses (time scale 0) or resumes (the time scale stored at the last pause) and raises "game_stop".</summary>
    void Pause(bool pause);

    /// <summary>Opens a skill offer of the given quality; returns at once, the panel fills when it has loaded.</summary>
    void SelectSKill_AutoChess(int quality);
}

/// <summary>The wave controller of the running battle as the battle screens read and write it.</summary>
public interface IHudWaves
{
    /// <summary>Waves started so far; 1 during the first wave.</summary>
    int WaveCounter { get; }

    /// <summary>Waves of the chapter, shown under the wave number.</summary>
    int maxCounter { get; }

    /// <summary>Seconds left of the pause after a wave end; 0 or less when none runs.</summary>
    float WaveFixationTime { get; }

    /// <summary>False while a skill offer holds the battle; the skill-pick panel sets it again.</summary>
    bool hasChooseSkill { get; set; }

    /// <summary>The developer difficulty setting.</summary>
    int AddMonsters { get; set; }
}

/// <summary>The battle registry's values the battle screens change.</summary>
public interface IHudRegistry
{
    /// <summary>The battle's normal time scale (1 or 1.5), put back after a drag slowed time down.</summary>
    float timeSpeed { get; set; }

    /// <summary>The player quit the battle from the pause panel.</summary>
    bool IsGoDie { get; set; }
}

/// <summary>Button clicks of the effects service.</summary>
public interface IHudSounds
{
    /// <summary>Plays a click sound by name ("1001" is the ordinary click).</summary>
    void PlayButtonClick(string name);

    /// <summary>Plays the click of close buttons.</summary>
    void PlayCloseButtonClick();
}

/// <summary>The hero information popup of the hero screens, opened from the battle.</summary>
public interface IHeroInfoPopup
{
    /// <summary>Opens the popup for the hero of that row; its close button runs <paramref name="onClose"/>.</summary>
    void InitInBattle(HeroC cfg, Action onClose);
}

/// <summary>The confirm dialog ("UiConfirmView").</summary>
public interface IConfirmPanel
{
    /// <summary>Writes title and content and keeps both callbacks; <paramref name="animate"/> pops the dialog open.</summary>
    void ShowConfirmPanel(string title, string content, Action? confirm, Action? close, bool animate);
}

/// <summary>The prototype actor the HUD's joystick handlers steer (developer layer).</summary>
public interface IJoystickActor
{
    void CharTurn(float x, float y, float z);

    void CharMove(float percent);

    void CharStopMove();
}
