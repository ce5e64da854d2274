namespace GameApp;

// The views the game flow opens by key and talks to. The lobby screens and the battle panels
// implement these.

/// <summary>The login view ("UiLogin").</summary>
public interface ILoginView
{
    /// <summary>Run, in order, 0.1 s after the login button loaded the player records.</summary>
    List<Action> OnLoginBtnClickHandler { get; }
}

/// <summary>The lobby's chapter view ("UiChapter"); the flow keeps only its transform.</summary>
public interface IChapterView
{
}

/// <summary>The result view of a battle ("UiChapterClear").</summary>
public interface IChapterClearView
{
    /// <summary>Sets the view up for a won or lost battle (rewards, unlocks, statistics) and clears the battle save.</summary>
    void Init(bool isWin, bool isLoadBattleSave);

    /// <summary>Run, in order, when the back button closed the view (outside a test fight).</summary>
    List<Action> OnBackToMainHandler { get; }
}

/// <summary>The skill-pick panel ("UiLevelUpAutoChess").</summary>
public interface ISkillOfferPanel
{
    /// <summary>Fills the cards from the offered skill ids (normally three).</summary>
    void upSkillInfos(int[] skillInfos);

    /// <summary>The battle ended under the open offer: the panel closes with nothing picked.</summary>
    void Withdraw();
}
