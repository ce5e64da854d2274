/*
 * Runs the settings screen from its opening to its own destruction. Waking finds the parts by path
 * and binds the buttons, but draws no values: InitSetting does that, and the switch handlers call
 * it again after each change, so the display follows the settings record in DataMgr rather than a
 * copy kept here. Choosing another language takes a longer path: it stores the choice, destroys
 * the lobby, has the flow controller enter chapter select again and then destroys this screen.
 */
using System.Globalization;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// The settings screen: music and sound switches, the language picker (English or Chinese) and
/// the rename panel. Switches take effect and are stored at once; a language change rebuilds the
/// lobby so every text shows in the new language.
/// </summary>
public sealed class UiSettingView : Component, ISettingView
{
    public const int MaxNameLength = 16;

    public Button? BtnMusic;
    public Text? TextMusic;
    public Button? BtnSound;
    public Text? TextSound;
    public Button? BtnLanguage;
    public Text? TextLanguage;
    public Button? BtnChangeName;
    public Button? BtnClose;
    public Transform? LanguageSetting;
    public Button? BtnCloseLanguage;

    /// <summary>
    /// The "Root" child, looked up on waking. It holds the main buttons and is what pops in on the
    /// first frame; the language picker stands beside it, directly under the screen.
    /// </summary>
    [NonSerialized]
    private Transform? _root;

    protected override void OnWake()
    {
        _root = ShellUi.Part(this, Transform, "Root");
        BtnMusic = ShellUi.Part<Button>(this, _root, "BtnMusic");
        TextMusic = ShellUi.Part<Text>(this, _root, "BtnMusic/Text");
        BtnSound = ShellUi.Part<Button>(this, _root, "BtnSound");
        TextSound = ShellUi.Part<Text>(this, _root, "BtnSound/Text");
        BtnLanguage = ShellUi.Part<Button>(this, _root, "BtnLanguage");
        TextLanguage = ShellUi.Part<Text>(this, _root, "BtnLanguage/Text");
        BtnChangeName = ShellUi.Part<Button>(this, _root, "BtnChangeName");
        BtnClose = ShellUi.Part<Button>(this, _root, "BtnClose");
        LanguageSetting = ShellUi.Part(this, Transform, "LanguageSetting");
        BtnCloseLanguage = ShellUi.Part<Button>(this, LanguageSetting, "Root/BtnClose");
        BtnMusic?.Clicked.Add(OnclickBtnMusic);
        BtnSound?.Clicked.Add(OnclickBtnSound);
        BtnLanguage?.Clicked.Add(OnclickBtnLanguage);
        BtnChangeName?.Clicked.Add(OnlickBtnChangeName);
        BtnClose?.Clicked.Add(onBtnClose);
        // Both backdrops are optional: where the template has one, pressing it does the same as
        // the matching close button.
        ShellUi.Optional<Button>(Transform, "Bg")?.Clicked.Add(onBtnClose);
        BtnCloseLanguage?.Clicked.Add(onBtnCloseLanguage);
        ShellUi.Optional<Button>(LanguageSetting, "bg")?.Clicked.Add(onBtnCloseLanguage);
    }

    protected override void OnFirstFrame() => ShellUi.PopIn(_root);

    /// <summary>Draws both switches and the language name from the settings record.</summary>
    public void InitSetting()
    {
        // Without a record the switches and the language name keep whatever they showed before.
        if (DataMgr.Instance.SettingData is not { } settings)
        {
            Log.Error("UiSettingView: no settings record is loaded.");
            return;
        }
        DrawSwitch(BtnMusic, TextMusic, settings.PlayMusic);
        DrawSwitch(BtnSound, TextSound, settings.PlaySound);
        ShellUi.SetText(TextLanguage, SettingData.GetLanguageName(settings.language));
    }

    private static void DrawSwitch(Button? button, Text? label, bool on)
    {
        // The "Open" child is visible only while the switch is on; the label's text changes with
        // it.
        ShellUi.Show(button?.Transform, "Open", on);
        ShellUi.SetText(label, ShellUi.Tr(on ? "str_open" : "str_close"));
    }

    public void OnclickBtnMusic()
    {
        if (DataMgr.Instance.SettingData is not { } settings)
            return;
        settings.SwitchMusic();
        // Redrawn from the record after the flip, so the button shows the stored state.
        InitSetting();
    }

    public void OnclickBtnSound()
    {
        if (DataMgr.Instance.SettingData is not { } settings)
            return;
        settings.SwitchSound();
        // The stored switch must also be heard: effects and clicks go quiet while it is off.
        AudioSettings.Apply(settings);
        InitSetting();
    }

    /// <summary>Shows the language picker with the current language marked.</summary>
    public void OnclickBtnLanguage()
    {
        if (!ShellUi.Alive(LanguageSetting) || DataMgr.Instance.SettingData is not { } settings)
            return;
        LanguageSetting.SceneObject.SetActive(true);
        ShellUi.PopIn(LanguageSetting.Find("Root"));
        var buttons = ShellUi.Part(this, LanguageSetting, "Root/BtnRoot");
        if (buttons is null)
            return;
        foreach (var child in buttons.Children)
        {
            // A child's name is the number of the language it selects: pressing a child named "1"
            // calls OnLanguageChosen(1). Children whose names are not whole numbers are skipped
            // and get neither mark nor handler.
            if (!int.TryParse(child.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
                continue;
            ShellUi.Show(child, "Open", number == (int)settings.language);
            // `number` is a new variable in each pass, so each handler keeps its own language.
            ShellUi.Rebind(child.SceneObject.GetComponent<Button>(), () => OnLanguageChosen(number));
        }
    }

    private void OnLanguageChosen(int number)
    {
        // Pressing the current language does nothing: the picker stays open and the lobby is not
        // rebuilt.
        if (DataMgr.Instance.SettingData is not { } settings || number == (int)settings.language)
            return;
        // Must come before EnterChapterSelect, so that the new lobby looks up its texts in the
        // chosen language.
        SettingLanguage(number);
        ShellUi.Show(LanguageSetting, false);
        UiMgr.Instance.ProceedLoadingAuto(0.8f, 0.8f);
        if (GameManager.Existing is { } controller)
        {
            // The controller may hold no lobby, or one already destroyed; only a living one is
            // removed, before the next is entered.
            if (controller.UiChapter is { } lobby && lobby.SceneObject.IsAlive())
                Destroy(lobby.SceneObject);
            controller.EnterChapterSelect();
        }
        else
        {
            Log.Error("UiSettingView: no game-flow controller; the lobby cannot be rebuilt in the new language.");
        }
        // Reached with or without a controller: the screen closes either way, and the chosen
        // language stays set.
        Destroy(SceneObject);
    }

    /// <summary>Sets the text language through the settings record (stored under "language" and the record).</summary>
    public void SettingLanguage(int type) => DataMgr.Instance.SettingData?.SettingLanguage((LanguageType)type);

    /// <summary>
    /// Only hides the picker, which OnclickBtnLanguage shows again later.
    /// </summary>
    public void onBtnCloseLanguage()
    {
        ShellUi.CloseSound();
        ShellUi.Show(LanguageSetting, false);
    }

    /// <summary>
    /// Destroys the whole screen, picker included, so showing the settings again takes a new
    /// instance.
    /// </summary>
    public void onBtnClose()
    {
        ShellUi.CloseSound();
        Destroy(SceneObject);
    }

    /// <summary>The rename panel: 1 to 16 characters; a stored name raises <c>change_playerName</c>.</summary>
    public void OnlickBtnChangeName() =>
        RenamePanel.Open(this, Transform.Find(RenamePanel.PanelName), MaxNameLength, static name =>
            EventMgr.Instance.ExecuteEvent(GMEventType.change_playerName, new object[] { name }));
}
