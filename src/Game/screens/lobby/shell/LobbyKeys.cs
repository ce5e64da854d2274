namespace GameApp;

/// <summary>
/// Asset keys of the lobby frame: the templates this folder registers, and the templates of the
/// pages and popups other screens bring, which the lobby composes when they are registered.
/// </summary>
public static class LobbyKeys
{
    // ---- registered here ---------------------------------------------------------------------

    public const string Login = "UiLogin";
    public const string Chapter = "UiChapter";
    public const string ChapterScene = "DiceChapter";
    public const string Confirm = "UiConfirmView";
    public const string UpdateVersion = "UiUpdateVersion";
    public const string Setting = "UiSettingView";

    // ---- opened by key when another screen has registered it ---------------------------------

    /// <summary>The hero library page, made at the top of the scene by the tab bar; its child of the same name is the page.</summary>
    public const string Library = "UiLibraryView";

    /// <summary>The battle result screen.</summary>
    public const string ChapterClear = "UiChapterClear";

    public const string BattlePass = "UiBattlePassView";
    public const string RankList = "UiRankListView";

    // ---- built into the lobby when registered (each carries the component named in the list) --

    /// <summary>The shop page, tab 0: a page-sized tree carrying the shop's component.</summary>
    public const string ShopPage = "UiShopView";

    /// <summary>The chapter carousel, placed in the challenge page's level panel.</summary>
    public const string ChapterSelect = "UiChapterSelectView";

    /// <summary>The daily-task panel of the challenge page; its component implements <see cref="IEverydayTaskPanel"/>.</summary>
    public const string EverydayTask = "UiEverydayTask";

    /// <summary>The idle-production panel of the challenge page; its component implements <see cref="IIdleProducePanel"/>.</summary>
    public const string IdleProduce = "UiIdleProducePanel";

    /// <summary>The challenge page's row of timed-box slots, which shows the box record and refreshes itself.</summary>
    public const string BoxRow = "UiEverydayBoxRow";

    /// <summary>The hero level-up result popup of the shell; its component implements <see cref="IHeroLevelUpPopup"/>.</summary>
    public const string HeroLevelUp = "UiHeroLevelUp";

    /// <summary>The hero info popup of the shell; its component implements <c>IHeroInfoPopup</c> (shared with the battle HUD).</summary>
    public const string HeroInfo = "UiHeroInfo";
}

/// <summary>
/// Sorting orders of the lobby's canvases. The lobby draws its pages on its root canvas; the hero
/// library page is a root of its own above them; the top and bottom bars, then the lobby's popups,
/// then the screens opened at the top of the scene draw over it.
/// </summary>
public static class LobbyLayers
{
    /// <summary>The login screen and the lobby's root canvas (its pages).</summary>
    public const int Lobby = 10;

    /// <summary>The hero library page's own canvas: over the other pages, under the bars.</summary>
    public const int LibraryPage = 15;

    /// <summary>The top bar and the tab bar.</summary>
    public const int Bars = 20;

    /// <summary>Popups inside the lobby (confirm, buy gold, item info, task and chest panels).</summary>
    public const int Popups = 30;

    /// <summary>Screens at the top of the scene (settings, update dialog).</summary>
    public const int TopScreens = 40;

    /// <summary>
    /// The confirm dialog: it also asks the battle's quit question, over the battle's panels. It sits
    /// over the tutorial's mask too, since its question must be answered before anything else.
    /// </summary>
    public const int Confirm = UiGuideView.SortingOrder + 50;
}
