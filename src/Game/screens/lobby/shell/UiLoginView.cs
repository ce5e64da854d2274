using System.Collections;
using System.Globalization;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Services;
using Plinketh.Engine.Storage;
using Plinketh.Engine.UI;
using SDK;

namespace GameApp;

/// <summary>
/// The login screen, the first screen of a run. Its first frame asks for the design tables,
/// starts the platform services and, on the very first run of an installation (a store without
/// any record), wipes the stored preferences once. The login button (usable once every table has
/// arrived) loads the player records, asks for the cloud save when signed in, reports the login
/// and, 0.1 s later, runs the continuation the flow controller appended.
/// </summary>
public sealed class UiLoginView : Component, ILoginView
{
    public const string LoginButton = "BtnLogin";
    public const string VersionLabel = "version";
    public const string DeveloperRow = "DevTools";

    /// <summary>The label that says, in place of the login button, which design tables the game lacks.</summary>
    public const string DamagedTablesLabel = "DamagedTables";

    public const string DamagedTablesText = "str_lobby_login_tablesDamaged";

    /// <summary>The message when the text tables cannot give it (they may be among the damaged ones).</summary>
    public const string DamagedTablesEnglish = "The game cannot start: its data ({0}) is missing or damaged. Please reinstall the game.";

    /// <summary>Preference that marks an installation already wiped once (absent or 0: not yet).</summary>
    public const string ClearKey = "isClear";

    public const string VersionPrefix = "version:";

    /// <summary>Seconds of game time between the login press and the continuation.</summary>
    public const float ContinueDelay = 0.1f;

    public const string LoginSound = "1001";

    /// <summary>Upper bound (exclusive) of the developer rank score.</summary>
    public const int TestScoreLimit = 99;

    public const string ActionTestScene = "Action2DTest";

    public const int TestChapter = 5000;

    /// <summary>The version label "version", found on the first frame.</summary>
    public Text? versionText;

    [NonSerialized]
    private Button? _login;

    [NonSerialized]
    private Routine? _pendingLogin;

    /// <summary>Run 0.1 s after a login press; the flow controller appends its continuation.</summary>
    public List<Action> OnLoginBtnClickHandler { get; } = new();

    /// <summary>True once every design table has arrived and the login button can be pressed.</summary>
    public bool IsReady => _login is not null && _login.Interactable;

    protected override void OnWake()
    {
        _login = ShellUi.Part<Button>(this, Transform, LoginButton);
        if (_login is not null)
        {
            _login.Clicked.Add(OnLoginBtnClick);
            _login.Interactable = false;
        }
        var developer = Transform.Find(DeveloperRow);
        if (developer is not null)
        {
            // A player's run shows none of the developer buttons.
            developer.SceneObject.SetActive(DeveloperMode.IsOn);
            ShellUi.Rebind(developer, nameof(OnSdkLogin), OnSdkLogin);
            ShellUi.Rebind(developer, nameof(OnSelectGame), OnSelectGame);
            ShellUi.Rebind(developer, nameof(OnSaveToCloud), OnSaveToCloud);
            ShellUi.Rebind(developer, nameof(OnOpemGameSave), OnOpemGameSave);
            ShellUi.Rebind(developer, nameof(OnSendRankGrade), OnSendRankGrade);
            ShellUi.Rebind(developer, nameof(OnShowRank), OnShowRank);
            ShellUi.Rebind(developer, nameof(OnActionShowClick), OnActionShowClick);
            ShellUi.Rebind(developer, nameof(OnTestFight), OnTestFight);
        }
    }

    protected override void OnFirstFrame()
    {
        CopyConmfg();
        if (GameManager.Existing is { } controller)
            controller.TestFightBack = false;
        versionText = ShellUi.Part<Text>(this, Transform, VersionLabel);
        initPlatformGame();
        ShellUi.SetText(versionText, VersionPrefix + GameVersion.Text);
        clearSave();
        StartRoutine(WaitForTables());
    }

    // ---- first frame -------------------------------------------------------------------------

    /// <summary>Starts loading every design table; they arrive on later frames.</summary>
    public void CopyConmfg() => ConfigMgr.Instance.Init();

    /// <summary>Sign-in, then the social SDK, then the ad SDK.</summary>
    public void initPlatformGame()
    {
        SdkLogin.PlatformLogin();
        SocialSdk.Init();
        RewardAdSdk.Init();
    }

    /// <summary>
    /// On the first run of an installation deletes every stored preference, once. Only a store that
    /// holds no record of the player is a first run: a mark that is missing or unreadable (an older
    /// store, a damaged key) must not cost the player every record.
    /// </summary>
    public void clearSave()
    {
        if (Prefs.GetInt(ClearKey) != 0 || DataMgr.Instance.StoreHoldsRecords())
            return;
        Log.Info("First run of this installation: every stored preference is deleted once.");
        Prefs.DeleteAll();
        Prefs.SetInt(ClearKey, 1);
    }

    /// <summary>The same start-up of the platform services, for a template button.</summary>
    public void initSdk() => initPlatformGame();

    public void initIsSdk() => RewardAdSdk.Init();

    public void initCrashReport()
    {
        Log.Info("UiLoginView: starting crash reports.");
        CrashReportManager.Instance.Init();
    }

    /// <summary>The ad SDK takes no pause notice here; the change is logged.</summary>
    public void OnApplicationPause(bool isPaused) => Log.Info("OnApplicationPause: " + isPaused);

    // The records and the lobby read rows, so the button waits for every table; without one the
    // game cannot run, the button would lead nowhere, and the screen says so in its place.
    private IEnumerator WaitForTables()
    {
        var arrived = ConfigMgr.Instance.AllTablesArrived;
        while (!arrived.IsCompleted)
            yield return null;
        if (_login is null)
            yield break;
        if (ConfigMgr.Instance.UnusableTables is { Count: > 0 } unusable)
        {
            ShowDamagedTables(unusable);
            yield break;
        }
        _login.Interactable = true;
        ShellUi.SetText(_login.Transform, "Text", ShellUi.Tr("str_lobby_login_start"));
    }

    private void ShowDamagedTables(IReadOnlyList<string> unusable)
    {
        _login!.SceneObject.SetActive(false);
        var label = ShellUi.Part<Text>(this, Transform, DamagedTablesLabel);
        if (label is null)
            return;
        label.SceneObject.SetActive(true);
        var names = string.Join(", ", unusable);
        var format = ConfigMgr.Instance.GetI18nStr(DamagedTablesText);
        string message;
        try
        {
            message = format == DamagedTablesText ? string.Format(CultureInfo.InvariantCulture, DamagedTablesEnglish, names) : string.Format(CultureInfo.InvariantCulture, format, names);
        }
        catch (FormatException)
        {
            // The text tables themselves may be what is damaged.
            message = string.Format(CultureInfo.InvariantCulture, DamagedTablesEnglish, names);
        }
        ShellUi.SetText(label, message);
    }

    // ---- login -------------------------------------------------------------------------------

    /// <summary>The login button: loads the records, asks for the cloud save, reports the login, continues 0.1 s later.</summary>
    public void OnLoginBtnClick()
    {
        // A second press before the continuation ran would load and report a second login.
        if (_pendingLogin is { IsDone: false })
            return;
        ShellUi.Sound(LoginSound);
        DataMgr.Instance.Init();
        AudioSettings.Apply(DataMgr.Instance.SettingData);
        checkYunSave();
        _pendingLogin = StartRoutine(ContinueLogin());
        Analysis.Instance.SendEventWithData(AnalysisEventType.game_login);
    }

    /// <summary>Asks the game services for the cloud save when signed in; a restore replaces the records later.</summary>
    public void checkYunSave()
    {
        if (!SdkLogin.IsLogin)
            return;
        SaveGame.OpenSavedGame(restored =>
        {
            if (restored)
                AudioSettings.Apply(DataMgr.Instance.SettingData);
        });
    }

    private IEnumerator ContinueLogin()
    {
        yield return new WaitSeconds(ContinueDelay);
        foreach (var callback in OnLoginBtnClickHandler.ToArray())
            callback();
    }

    // ---- developer buttons -------------------------------------------------------------------

    public void OnSdkLogin() => SdkLogin.PlatformLogin();

    public void OnSelectGame() => SaveGame.ShowSelectUI();

    public void OnSaveToCloud() => SaveGame.SaveToCloud("test");

    public void OnOpemGameSave() => SaveGame.OpenSavedGame();

    public void OnSendRankGrade() => RankList.ReportScore(SharedRandom.Shared.Range(1, TestScoreLimit));

    public void OnShowRank() => RankList.ShowLeaderboardUI();

    public void OnActionShowClick() => Runtime.Current.Scenes.LoadAsync(ActionTestScene, SceneLoadMode.Single);

    /// <summary>Starts a developer test battle of chapter 5000.</summary>
    public void OnTestFight()
    {
        ShellUi.Sound(LoginSound);
        DataMgr.Instance.Init();
        if (GameManager.Existing is { } controller)
        {
            controller.TestFight = true;
            controller.HasEnterBattle = true;
        }
        DataMgr.Instance.SelectedChapter = TestChapter;
        DataMgr.Instance.PlayerData?.resetStage();
        GameManager.Existing?.Pause(false);
        UiMgr.Instance.ProceedLoadingAuto(0.8f, 0.8f);
    }
}
