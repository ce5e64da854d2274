using System.Collections;
using System.Globalization;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// Plain stand-ins for the lobby screens the flow opens ("UiLogin" and the scene "DiceChapter" with
/// "UiChapter"), so the loop login → lobby → battle → result → lobby can be walked before the
/// lobby screens are built. Each one says on screen that it is a stand-in and
/// does only what the flow needs of its screen; each is registered only where its key is free,
/// so the real screen always wins.
/// </summary>
public static class LobbyStandIns
{
    public const int SortingOrder = 10;

    /// <summary>Registers the stand-ins whose keys nothing else has registered.</summary>
    public static void Register(AssetCatalog assets, SceneDirector scenes)
    {
        if (!assets.Contains(GameManager.LoginViewKey))
            assets.RegisterTemplate(GameManager.LoginViewKey, BuildLogin);
        if (!assets.Contains(GameManager.ChapterViewKey))
            assets.RegisterTemplate(GameManager.ChapterViewKey, BuildChapter);
        if (!scenes.IsRegistered(ChapterSceneKey))
            scenes.Register(ChapterSceneKey, _ => Backdrop("ChapterBackdrop"));
    }

    /// <summary>Key of the chapter scene the stand-in registers (the controller's default).</summary>
    public const string ChapterSceneKey = "DiceChapter";

    private static SceneObject BuildLogin()
    {
        var root = Screen(GameManager.LoginViewKey, "Login (stand-in screen)");
        root.SceneObject.AddComponent<StandInLoginView>();
        Button(root, StandInLoginView.LoginButton, "Login", -200);
        return root.SceneObject;
    }

    private static SceneObject BuildChapter()
    {
        var root = Screen(GameManager.ChapterViewKey, "Lobby (stand-in screen)");
        root.SceneObject.AddComponent<StandInChapterView>();
        UiParts.Label(StandInChapterView.ChapterLabel, root, string.Empty, 64).RectTransform.Centered(0, 120, 900, 100);
        UiParts.Label(StandInChapterView.StaminaLabel, root, string.Empty, 48).RectTransform.Centered(0, 20, 900, 80);
        Button(root, StandInChapterView.BattleButton, "Battle", -200);
        return root.SceneObject;
    }

    private static RectTransform Screen(string name, string note)
    {
        var root = UiParts.Canvas(name, SortingOrder);
        UiParts.Image("Background", root, null, UiParts.Night, raycast: true).RectTransform.Stretch();
        UiParts.Label("Title", root, "Plinketh", 110).RectTransform.Centered(0, 560, 900, 180);
        UiParts.Label("Note", root, note, 40).RectTransform.Centered(0, 420, 1000, 80);
        return root;
    }

    private static SceneObject Backdrop(string name)
    {
        var root = UiParts.Canvas(name, 0);
        UiParts.Image("Background", root, null, UiParts.Night).RectTransform.Stretch();
        return root.SceneObject;
    }

    private static void Button(RectTransform parent, string name, string label, float y)
    {
        var image = UiParts.Image(name, parent, "ui_button_primary", Color.White, raycast: true);
        image.RectTransform.Centered(0, y, 520, 150);
        image.SceneObject.AddComponent<Button>();
        UiParts.Label("Text", image.RectTransform, label, 60).RectTransform.Stretch();
    }

    /// <summary>The button at a child path of a view, or null with a logged error.</summary>
    internal static Button? FindButton(Component view, string path)
    {
        var button = view.Transform.Find(path)?.SceneObject.GetComponent<Button>();
        if (button is null)
            Log.Error($"{view.GetType().Name}: no button at '{path}'.");
        return button;
    }
}

/// <summary>
/// Stand-in login screen: it asks for the design tables, and its login button (usable once they
/// have arrived) loads the player records and, 0.1 s later, runs the login-done list.
/// </summary>
public sealed class StandInLoginView : Component, ILoginView
{
    public const string LoginButton = "BtnLogin";

    /// <summary>Seconds of game time between loading the records and the login-done list.</summary>
    public const float ContinueDelay = 0.1f;

    private Button? _login;
    private bool _pressed;

    public List<Action> OnLoginBtnClickHandler { get; } = new();

    protected override void OnWake()
    {
        _login = LobbyStandIns.FindButton(this, LoginButton);
        if (_login is not null)
        {
            _login.Clicked.Add(OnLoginClick);
            _login.Interactable = false;
        }
    }

    protected override void OnFirstFrame()
    {
        if (GameManager.Existing is { } controller)
            controller.TestFightBack = false;
        ConfigMgr.Instance.Init();
    }

    protected override void OnFrame()
    {
        if (_login is not null && !_pressed && !_login.Interactable && ConfigMgr.Instance.AllTablesArrived.IsCompleted)
            _login.Interactable = true;
    }

    private void OnLoginClick()
    {
        if (_pressed)
            return;
        _pressed = true;
        if (_login is not null)
            _login.Interactable = false;
        DataMgr.Instance.Init();
        StartRoutine(ContinueLogin());
    }

    private IEnumerator ContinueLogin()
    {
        yield return new WaitSeconds(ContinueDelay);
        foreach (var callback in OnLoginBtnClickHandler.ToArray())
            callback();
    }
}

/// <summary>
/// Stand-in lobby: it shows the selected chapter and the stamina, and its battle button pays the
/// stage's stamina and asks the flow for the battle of the selected chapter.
/// </summary>
public sealed class StandInChapterView : Component, IChapterView
{
    public const string BattleButton = "BtnBattle";
    public const string ChapterLabel = "Chapter";
    public const string StaminaLabel = "Stamina";

    /// <summary>Toast when the stamina does not cover a stage.</summary>
    public const string NoStaminaText = "Not enough stamina.";

    private Button? _battle;
    private bool _entered;

    protected override void OnWake()
    {
        _battle = LobbyStandIns.FindButton(this, BattleButton);
        _battle?.Clicked.Add(OnBattleClick);
    }

    protected override void OnEnable() => Refresh();

    private void Refresh()
    {
        var data = DataMgr.Instance;
        var chapter = ConfigMgr.Instance.GetRow<Chapter>(ConfigConst.chapter, data.SelectedChapter);
        var name = chapter is null ? string.Empty : ConfigMgr.Instance.GetI18nStr(chapter.name);
        SetText(ChapterLabel, $"Chapter {data.SelectedChapter.ToString(CultureInfo.InvariantCulture)} {name}".TrimEnd());
        SetText(StaminaLabel, "Stamina: " + data.GetItemNum(GameConst.ApId).ToString(CultureInfo.InvariantCulture));
    }

    private void SetText(string path, string content)
    {
        if (Transform.Find(path)?.SceneObject.GetComponent<Text>() is { } text)
            text.Content = content;
    }

    private void OnBattleClick()
    {
        if (_entered || GameManager.Existing is not { } controller)
            return;
        if (!DataMgr.Instance.UseAp(GameConst.StageApCost))
        {
            UiMgr.Instance.ShowTost(NoStaminaText);
            return;
        }
        _entered = true;
        controller.HasEnterBattle = true;
        Refresh();
    }
}
