/*
 * Tests the lobby's bottom tab bar: which page is in front, where the five buttons stand and what
 * the bar announces when the page changes. The constructor registers a library page template
 * before any login, so that the bar has one to show. Login then subscribes to main_panel_change
 * and collects the payloads in _panels, which tell a real page change from a refused or repeated
 * tap. A click starts a timed slide, so time has to pass before the final state is read.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;
using Plinketh.Engine.UI.Testing;

namespace Plinketh.Game.Tests.Screens.Lobby.Shell;

/// <summary>The bottom tab bar: the silent start on the challenge page, slides to the hero library and back, tabs that are not open.</summary>
public sealed class TabBarTests : IDisposable
{
    private readonly LobbyGame _game = new();
    /// <summary>
    /// Payloads of main_panel_change in the order received: the page's transform at 0, its tab
    /// index at 1 and a flag at 2 that is true for a re-send.
    /// </summary>
    private readonly List<object[]> _panels = new();

    public TabBarTests()
    {
        // A hero library page as its screen will bring it: a root canvas with the page as its child.
        _game.Runtime.Assets.RegisterTemplate(LobbyKeys.Library, () =>
        {
            var canvas = Ui.CreateCanvas(LobbyKeys.Library, LobbyLayers.LibraryPage);
            Ui.CreateRect(LobbyKeys.Library, canvas.RectTransform).Stretch();
            return canvas.SceneObject;
        });
    }

    public void Dispose() => _game.Dispose();

    private static UiDownBar Bar => LobbyGame.Get<UiDownBar>(LobbyGame.DownBar);

    private static string Tab(int index) => LobbyGame.DownBar + "/MenuBtn_" + index;

    private void Login()
    {
        _game.LoginToLobby();
        // Subscribed only after login, so whatever is sent while the lobby opens stays out of
        // _panels and the counts start at zero.
        EventMgr.Instance.AddEvent(GMEventType.main_panel_change, _panels.Add);
    }

    /// <summary>
    /// The arrays are compared without a tolerance, so a slide has to end on its target value and
    /// not just near it.
    /// </summary>
    private static float[] ButtonXs() => Enumerable.Range(0, 5).Select(i => LobbyGame.Find(Tab(i))!.Transform.LocalPosition.X).ToArray();

    [Fact]
    public void The_bar_starts_on_the_challenge_page_with_the_buttons_spread_about_it()
    {
        Login();

        Assert.Equal(2, Bar.CurIndex);
        Assert.Equal(180f, Bar.BtnWidth, 3);
        // Four buttons of 180 and the selected one of 360 fill 1080 units, from -540 to 540. With
        // tab 2 selected the centres are -540 + 90 = -450, then -270, then 0 for the wide one,
        // then 270 and 450.
        Assert.Equal(new[] { -450f, -270f, 0f, 270f, 450f }, ButtonXs());
        Assert.Equal(29.5f, LobbyGame.Find(Tab(2))!.Transform.LocalPosition.Y, 3);
        Assert.Equal(1.4f, LobbyGame.Find(Tab(2))!.Transform.LocalScale.X, 3);
        Assert.Equal(new Vector2(360f, 205f), Bar.MenuBtnBg[2]!.SizeDelta);
        Assert.True(LobbyGame.Find(LobbyGame.Page)!.ActiveSelf);
        Assert.Equal(0f, LobbyGame.Find(LobbyGame.Page)!.Transform.LocalPosition.X, 3);
        Assert.Equal(1f, LobbyGame.Get<Text>(Tab(2) + "/Text").Color.A, 3);
        Assert.Equal(0f, LobbyGame.Get<Text>(Tab(1) + "/Text").Color.A, 3);
    }

    [Fact]
    public void The_hero_tab_slides_the_library_in_from_the_left_and_the_challenge_tab_brings_the_page_back()
    {
        Login();
        var library = Bar.Panels[1]!;
        Assert.False(library.SceneObject.ActiveSelf);

        _game.Click(Tab(1));
        // Checked right after the click, while the slide is under way: the mask is up and the page
        // stands left of its final place.
        Assert.True(Bar.UiMask!.SceneObject.ActiveSelf);
        Assert.True(library.LocalPosition.X < 0f);
        _game.Seconds(0.25f);

        Assert.Equal(1, Bar.CurIndex);
        Assert.True(library.SceneObject.ActiveSelf);
        Assert.Equal(0f, library.LocalPosition.X, 3);
        Assert.False(LobbyGame.Find(LobbyGame.Page)?.ActiveSelf ?? false);
        // Tab 1 is now the wide one, from -360 to 0 with its centre at -180. That moves button 2
        // to 90 and leaves the other three in place.
        Assert.Equal(new[] { -450f, -180f, 90f, 270f, 450f }, ButtonXs());
        Assert.False(Bar.UiMask!.SceneObject.ActiveSelf);
        var shown = Assert.Single(_panels);
        Assert.Same(library, shown[0]);
        Assert.Equal(1, shown[1]);

        _game.Click(Tab(2));
        _game.Seconds(0.25f);

        Assert.Equal(2, Bar.CurIndex);
        Assert.False(library.SceneObject.ActiveSelf);
        // Once hidden, the page is back at x 0 and not where the slide took it.
        Assert.Equal(0f, library.LocalPosition.X, 3);
        Assert.True(LobbyGame.Find(LobbyGame.Page)!.ActiveSelf);
        Assert.Equal(new[] { -450f, -270f, 0f, 270f, 450f }, ButtonXs());
        Assert.Equal(2, _panels.Count);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void A_tab_without_its_page_says_it_is_coming_and_changes_nothing(int tab)
    {
        Login();

        _game.Click(Tab(tab));
        _game.Seconds(0.3f);

        Assert.Equal(ConfigMgr.Instance.GetI18nStr("str_tips_zanweiKaitong"), _game.WaitToast());
        Assert.Equal(2, Bar.CurIndex);
        Assert.True(LobbyGame.Find(LobbyGame.Page)!.ActiveSelf);
        // No payload, no mask and an unchanged index together show that the tap led to no page
        // change.
        Assert.Empty(_panels);
        Assert.False(Bar.UiMask!.SceneObject.ActiveSelf);
    }

    /// <param name="tab">The tab tapped after the drag.</param>
    /// <param name="sameFrame">The drag's release and the tap come between the same two frames (a quick finger), or the tap a frame later.</param>
    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    public void A_tab_tapped_right_after_a_drag_of_the_shop_list_opens_its_page(int tab, bool sameFrame)
    {
        Login();
        _game.Click(Tab(0));
        _game.Seconds(0.3f);
        Assert.Equal(0, Bar.CurIndex);
        var list = LobbyGame.Get<ScrollRect>(LobbyGame.Lobby + "/UiShopView/Scroll View");
        var from = UiTest.CenterOf(list.SceneObject);
        var to = from + new Vector2(0f, 200f);

        UiTest.MoveTo(_game.Runtime, from);
        UiTest.Press(_game.Runtime, from);
        // Ten moves of 20 units carry the pressed pointer upward, far enough for the list to take
        // it as a drag.
        for (var i = 1; i <= 10; i++)
            UiTest.MoveTo(_game.Runtime, Vector2.Lerp(from, to, i / 10f), pressed: true);
        Assert.True(list.IsDragging);
        var input = _game.Runtime.Input;
        // Raw pointer events are fed without stepping a frame. With sameFrame the release, the
        // press on the tab and its release all wait for one frame, so input that kept only the
        // latest state would lose the tap.
        input.FeedPointer(to, pressed: false);
        if (!sameFrame)
            _game.Step();
        var at = UiTest.CenterOf(LobbyGame.Find(Tab(tab))!);
        input.FeedPointer(at, pressed: true);
        input.FeedPointer(at, pressed: false);
        _game.Seconds(0.3f);

        // The drag has to end with its own release; otherwise the press on the tab could pass for
        // its continuation.
        Assert.False(list.IsDragging);
        Assert.Equal(tab, Bar.CurIndex);
    }

    [Fact]
    public void Pressing_the_selected_tab_changes_nothing()
    {
        Login();

        _game.Click(Tab(2));
        _game.Seconds(0.3f);

        Assert.Empty(_panels);
        Assert.Null(LobbyGame.Toast());
        Assert.Equal(new[] { -450f, -270f, 0f, 270f, 450f }, ButtonXs());
    }

    [Fact]
    public void An_item_change_on_the_challenge_page_re_sends_the_page_in_front()
    {
        Login();

        // No frame is stepped after this call, so the bar has to answer the item change at once,
        // with the page already in front.
        _game.Data.AddItemNum(GameConst.GoldId, 5, true, default);

        var sent = Assert.Single(_panels);
        Assert.Same(LobbyGame.Find(LobbyGame.Page)!.Transform, sent[0]);
        Assert.Equal(true, sent[2]);
    }

    [Fact]
    public void The_library_page_goes_with_the_lobby_that_made_it()
    {
        Login();
        // Taken before the lobby is destroyed, because Bar looks the tab bar up in the scene on
        // each read.
        var library = Bar.Panels[1]!.SceneObject;

        EngineObject.Destroy(LobbyGame.Find(LobbyGame.Lobby));
        _game.Frames(2);

        Assert.False(library.IsAlive());
    }
}
