/*
 * Checks that the lobby builds in panels supplied by template key and that its buttons and events
 * reach them. LoginWith boots the game, registers a double under each key and then logs in, which
 * is when the lobby is built. The tests press the lobby's own buttons and read from the double's
 * Calls, or from the scene, what the lobby did with the part.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Screens.Lobby.Shell;

/// <summary>The pages and panels other screens bring are built into the lobby from their templates and opened by it.</summary>
public sealed class BuiltInPartsTests : IDisposable
{
    private readonly LobbyGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Implements all three interfaces, so one double can stand under any key; the text it records
    /// tells which method the lobby called.
    /// </summary>
    private sealed class PanelDouble : Component, IEverydayTaskPanel, IIdleProducePanel, IHeroLevelUpPopup
    {
        public List<string> Calls { get; } = new();

        public void InitTask() => Calls.Add("tasks");

        public void InitIdleProducePanel() => Calls.Add("idle");

        public void ShowHeroLevelUp(Hero hero) => Calls.Add("level up " + hero.Id);
    }

    /// <summary>Boots, puts the doubles in place of the game's own parts and logs in.</summary>
    private void LoginWith(params string[] keys)
    {
        // The order matters: the doubles are registered on the booted runtime, but before the
        // login that builds the lobby from the templates.
        _game.Boot();
        foreach (var key in keys)
            Bring(key);
        _game.Click(LobbyGame.Login + "/" + UiLoginView.LoginButton);
        _game.WaitForLobby();
    }

    private void Bring(string key)
    {
        // The template is a function, so the parts are created when it runs and not at
        // registration.
        _game.Runtime.Assets.RegisterTemplate(key, () =>
        {
            var part = Ui.CreateRect(key);
            part.SceneObject.AddComponent<PanelDouble>();
            // The carousel test presses this child by its name "back"; the size gives the button
            // an area to hit.
            var back = Ui.Create<Image>("back", part);
            back.RectTransform.SizeDelta = new System.Numerics.Vector2(100f, 100f);
            back.SceneObject.AddComponent<Button>();
            return part.SceneObject;
        });
    }

    [Fact]
    public void The_daily_tasks_and_idle_panels_are_shown_and_filled_by_their_buttons()
    {
        LoginWith(LobbyKeys.EverydayTask, LobbyKeys.IdleProduce);
        // The panel is built in but still inactive, so it is reached through the lobby's
        // Transform. It carries its key as its name.
        var tasks = LobbyGame.Find(LobbyGame.Lobby)!.Transform.Find("TiaoZhan/" + LobbyKeys.EverydayTask)!;
        Assert.False(tasks.SceneObject.ActiveSelf);

        _game.Click(LobbyGame.Main + "/EverydayTaskBtn");
        _game.Click(LobbyGame.Main + "/BtnOpenProducePanel");

        Assert.True(tasks.SceneObject.ActiveSelf);
        // Comparing the whole list also shows that one press fills the panel once.
        Assert.Equal(new[] { "tasks" }, tasks.SceneObject.GetComponent<PanelDouble>()!.Calls);
        var idle = LobbyGame.Find(LobbyGame.Lobby)!.Transform.Find("TiaoZhan/" + LobbyKeys.IdleProduce)!;
        Assert.Equal(new[] { "idle" }, idle.SceneObject.GetComponent<PanelDouble>()!.Calls);
        Assert.Null(LobbyGame.Toast());
    }

    [Fact]
    public void The_carousel_opens_from_the_chapter_card_and_its_own_back_button_brings_the_page_back()
    {
        LoginWith(LobbyKeys.ChapterSelect);

        _game.Click(LobbyGame.Main + "/BtnEnterChapter");
        Assert.Null(LobbyGame.Find(LobbyGame.Main));
        // The part brings a back button of its own, so the level panel must not show a second one
        // beside it.
        Assert.Null(LobbyGame.Find(LobbyGame.Page + "/LevelPanel/back"));

        _game.Click(LobbyGame.Page + "/LevelPanel/" + LobbyKeys.ChapterSelect + "/back");

        Assert.NotNull(LobbyGame.Find(LobbyGame.Main));
        Assert.Null(LobbyGame.Find(LobbyGame.Page + "/LevelPanel"));
    }

    [Fact]
    public void The_shop_page_slides_in_on_tab_0_and_the_box_row_takes_the_closed_slots_place()
    {
        LoginWith(LobbyKeys.ShopPage, LobbyKeys.BoxRow);

        _game.Click(LobbyGame.DownBar + "/MenuBtn_0");
        // Gives the page change time to run before the new page is looked for and the old one is
        // expected gone.
        _game.Seconds(0.25f);

        Assert.Equal(0, LobbyGame.Get<UiDownBar>(LobbyGame.DownBar).CurIndex);
        Assert.NotNull(LobbyGame.Find(LobbyGame.Lobby + "/" + LobbyKeys.ShopPage));
        Assert.Null(LobbyGame.Find(LobbyGame.Page));
        var boxes = LobbyGame.Find(LobbyGame.Lobby)!.Transform.Find("TiaoZhan/MainRoot/BoxRoot")!;
        // Single fails if the closed slot were still there beside the box row.
        Assert.Equal(LobbyKeys.BoxRow, Assert.Single(boxes.Children).Name);
    }

    [Fact]
    public void The_hero_level_up_popup_answers_the_lobbys_event()
    {
        LoginWith(LobbyKeys.HeroLevelUp);
        var hero = _game.Data.HeroData!.HeroList.Values.First();

        // The event passes its arguments as an object array; the hero in it is the one the popup
        // must receive.
        EventMgr.Instance.ExecuteEvent(GMEventType.lib_hero_level_up, new object[] { hero });

        var popup = LobbyGame.Find(LobbyGame.Lobby)!.Transform.Find(LobbyKeys.HeroLevelUp)!;
        Assert.Equal(new[] { "level up " + hero.Id }, popup.SceneObject.GetComponent<PanelDouble>()!.Calls);
    }
}
