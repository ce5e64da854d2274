using System.Collections;
using System.Globalization;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// A plain stand-in for the result screen the flow opens ("UiChapterClear"), so the loop
/// login → lobby → battle → result → lobby can be walked before that screen is built. It says on
/// screen that it is a stand-in and does only what the flow needs of it; it is registered only
/// where its key is free, so the real screen always wins.
/// </summary>
public static class LobbyStandIns
{
    public const int SortingOrder = 10;

    /// <summary>The result opens over the battle it ends: above the battle HUD, its panels and the pick-ups' labels, below dialogs and the loading view.</summary>
    public const int ResultSortingOrder = 650;

    /// <summary>Registers the stand-ins whose keys nothing else has registered.</summary>
    public static void Register(AssetCatalog assets, SceneDirector scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        if (!assets.Contains(AutoChessGameMgr.ResultViewKey))
            assets.RegisterTemplate(AutoChessGameMgr.ResultViewKey, BuildResult);
    }

    private static SceneObject BuildResult()
    {
        var root = Screen(AutoChessGameMgr.ResultViewKey, "Result (stand-in screen: no rewards are given)", ResultSortingOrder);
        root.SceneObject.AddComponent<StandInChapterClearView>();
        UiParts.Label(StandInChapterClearView.TitleLabel, root, string.Empty, 96).RectTransform.Centered(0, 120, 900, 140);
        Button(root, StandInChapterClearView.BackButton, "Back", -200);
        return root.SceneObject;
    }

    private static RectTransform Screen(string name, string note, int sortingOrder = SortingOrder)
    {
        var root = UiParts.Canvas(name, sortingOrder);
        UiParts.Image("Background", root, null, UiParts.Night, raycast: true).RectTransform.Stretch();
        UiParts.Label("Title", root, "Plinketh", 110).RectTransform.Centered(0, 560, 900, 180);
        UiParts.Label("Note", root, note, 40).RectTransform.Centered(0, 420, 1000, 80);
        return root;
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
/// Stand-in result screen: it names the outcome, clears the battle save and raises
/// <c>battle_complete</c>; it grants no rewards. Its back button returns through the back list.
/// </summary>
public sealed class StandInChapterClearView : Component, IChapterClearView
{
    public const string BackButton = "BtnBack";
    public const string TitleLabel = "Result";

    private bool _closed;

    public List<Action> OnBackToMainHandler { get; } = new();

    /// <summary>The outcome shown, once <see cref="Init"/> ran.</summary>
    public bool? IsWin { get; private set; }

    protected override void OnWake() => LobbyStandIns.FindButton(this, BackButton)?.Clicked.Add(OnBackClick);

    public void Init(bool isWin, bool isLoadBattleSave)
    {
        IsWin = isWin;
        if (Transform.Find(TitleLabel)?.SceneObject.GetComponent<Text>() is { } title)
            title.Content = isWin ? "Victory" : "Defeat";
        var data = DataMgr.Instance;
        data.ClearBattleSaveData();
        EventMgr.Instance.ExecuteEvent(GMEventType.battle_complete, new object[] { data.SelectedChapter, data.CurWave });
    }

    private void OnBackClick()
    {
        if (_closed)
            return;
        _closed = true;
        Runtime.Current.Time.TimeScale = 1f;
        var controller = GameManager.Existing;
        if (controller is { TestFight: true })
        {
            controller.TestFightBack = true;
            controller.TestFight = false;
        }
        else
        {
            foreach (var callback in OnBackToMainHandler.ToArray())
                callback();
        }
        Runtime.Current.Assets.ReleaseInstance(SceneObject);
    }
}
