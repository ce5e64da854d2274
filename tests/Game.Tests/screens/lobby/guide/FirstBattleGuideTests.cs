using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.World;

namespace Plinketh.Game.Tests.Screens.Lobby.Guide;

/// <summary>
/// The tutorial of a new player's first battle, driven by the bus events the screens raise:
/// the challenge button, the hero purchase button, the repeat watcher that stays quiet, and the
/// merge guide, each recorded in turn.
/// </summary>
public sealed class FirstBattleGuideTests
{
    [Fact]
    public void Enter_battle_then_summon_then_merge()
    {
        using var host = new GuideHost();
        host.CloseLibrarySteps();
        host.SetItem(GameConst.Medal, 0);
        var bus = EventMgr.Instance;

        // ---- the challenge page comes to the front: a forced guide on its battle button
        var lobby = Screens.Lobby();
        var battleStarts = 0;
        lobby.Challenge.Clicked.Add(() => battleStarts++);
        bus.ExecuteEvent(GMEventType.main_panel_change, new object[] { lobby.Page, 2, false });
        host.RunSeconds(0.2f);

        var overlay = host.Overlay!;
        Assert.Equal(GuideType.enter_battle, overlay.guideType);
        Assert.True(overlay.Mask!.SceneObject.ActiveSelf);
        Assert.Equal("Tap to start the battle.", overlay.DialogBox!.Find("Text")!.SceneObject.GetComponent<Plinketh.Engine.UI.Text>()!.Content);

        host.ClickAt(GuideHost.CentreOf(lobby.Challenge.Transform));
        host.Host.Step();

        Assert.Equal(1, battleStarts);
        Assert.Equal(new[] { 1 }, host.Guide.GuideRecord);
        Assert.Equal("MainRoot", lobby.Challenge.Transform.Parent!.Name);
        Assert.Null(host.Overlay);

        // ---- the battle view is shown: a forced guide on the hero purchase button
        EngineObject.Destroy(lobby.Page.Root.SceneObject);
        var view = Screens.Battle();
        var purchases = 0;
        view.heroShopBtn!.Clicked.Add(() => purchases++);
        bus.ExecuteEvent(GMEventType.open_ui_battle, new object[] { view.Transform });
        host.RunSeconds(0.2f);

        Assert.Equal(GuideType.summon_hero, host.Overlay!.guideType);
        host.ClickAt(GuideHost.CentreOf(view.heroShopBtn.Transform));
        host.Host.Step();

        Assert.Equal(1, purchases);
        Assert.Equal(new[] { 1, 3 }, host.Guide.GuideRecord);
        Assert.Null(host.Overlay);
        Assert.Equal(0, host.Director.GuideCount);

        // ---- the next hero stays affordable: the repeat watcher fires once and shows nothing
        host.Data.PlayerData!.Gold = 1000;
        host.RunSeconds(GuideMgr.SummonRepeatSeconds + 0.5f);

        Assert.Equal(1, host.Director.GuideCount);
        Assert.Null(host.Overlay);
        Assert.Equal(new[] { 1, 3 }, host.Guide.GuideRecord);

        // ---- five heroes, two of them equal: the merge guide stops time and points from one to the other
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 10f, -4f);
        camera.AddComponent<Camera>();
        var first = GuideBoardHero.Put(10011, -2f, -6f);
        GuideBoardHero.Put(10021, -1f, -6f);
        var second = GuideBoardHero.Put(10011, 2f, -4f);
        GuideBoardHero.Put(10031, 0f, -5f);
        GuideBoardHero.Put(10041, 1f, -6f);
        host.Host.Step();
        bus.ExecuteEvent(GMEventType.buy_hero, Array.Empty<object>());
        host.RunSeconds(GuideMgr.MergeCheckDelay + 0.2f);

        var merge = host.Overlay!;
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.True(merge.TriggerBtn!.SceneObject.ActiveSelf);
        var p1 = Screen(first.Transform.Position);
        Assert.True(Vector2.Distance(p1, Flat(merge.Mask!.Position)) < 1f);
        var ghost = merge.heroIcon!;
        var fingerAt = merge.Finger!.Position;
        host.Host.RunFrames(30);
        Assert.NotEqual(fingerAt, merge.Finger.Position);
        Assert.True(Vector3.Distance(ghost.Position, second.Transform.Position) < Vector3.Distance(first.Transform.Position, second.Transform.Position));

        // ---- a touch starts time again; lifting the finger ends the guide and looks again after a while
        host.Runtime.Input.FeedPointer(new Vector2(270, 480), true);
        host.Host.Step();
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(ghost.SceneObject.IsAlive());
        host.Runtime.Input.FeedPointer(new Vector2(270, 480), false);
        host.Host.Step();
        host.Host.Step();
        Assert.Null(host.Overlay);
        Assert.True(host.Director.isShowMergeGuide);

        // ---- the player merges and buys again: the next look finds a two-star hero and records the step
        EngineObject.Destroy(second.SceneObject);
        EngineObject.Destroy(first.SceneObject);
        GuideBoardHero.Put(10012, 0f, -6f);
        GuideBoardHero.Put(10051, 2f, -6f);
        host.RunSeconds(GuideMgr.MergeCheckDelay + 0.2f);

        Assert.Equal(new[] { 1, 3, 5 }, host.Guide.GuideRecord);
        Assert.Equal(new[] { "enter_battle", "summon_hero", "merge_hero" }, host.CompletedGuides);
        Assert.False(host.Director.isShowMergeGuide);
        Assert.Null(host.Overlay);

        Vector2 Screen(Vector3 world) => Flat(Camera.Main!.WorldToScreenPoint(world));
    }

    [Fact]
    public void The_summon_guide_finds_the_purchase_button_of_the_game_s_battle_view()
    {
        using var host = new GuideHost();
        HudTemplates.Register(host.Runtime.Assets);
        var hud = host.Runtime.Assets.InstantiateNow(UiMgr.BattleKey)!;
        var view = hud.GetComponent<GameApp.UiBattleView>()!;
        host.Data.PlayerData!.Gold = 100;
        host.Data.PlayerData.SkillSelectCount = 2;
        host.RunSeconds(0.5f);
        var purchases = 0;
        EventMgr.Instance.AddEvent(GMEventType.buy_hero, _ => purchases++);

        // The first skill was picked: the view opens its purchase button and tells the tutorial.
        view.OnChooseSkill(Array.Empty<object>());
        host.RunSeconds(0.2f);

        Assert.Same(view.heroShopBtn, host.Overlay!.TargetBtn);
        host.ClickAt(GuideHost.CentreOf(view.heroShopBtn!.Transform));
        host.Host.Step();
        Assert.Equal(1, purchases);
        Assert.Equal(new[] { (int)GuideType.summon_hero }, host.Guide.GuideRecord);
        Assert.Same(view.Transform, view.heroShopBtn.Transform.Root);
    }

    [Theory]
    [InlineData(4, false, false)]
    [InlineData(5, false, true)]
    [InlineData(5, true, false)]
    public void The_merge_guide_needs_five_heroes_and_no_merged_one(int heroes, bool oneMerged, bool guideShown)
    {
        using var host = new GuideHost();
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        var ids = new[] { 10011, 10021, 10011, 10031, 10041 };
        for (var i = 0; i < heroes; i++)
            GuideBoardHero.Put(oneMerged && i == 1 ? 10022 : ids[i], i - 2f, -5f);
        host.Host.Step();

        EventMgr.Instance.ExecuteEvent(GMEventType.buy_hero, Array.Empty<object>());
        host.RunSeconds(GuideMgr.MergeCheckDelay + 0.2f);

        Assert.Equal(guideShown, host.Overlay is not null);
        Assert.Equal(guideShown ? 0f : 1f, GameTime.TimeScale);
        Assert.Equal(oneMerged, host.Guide.GuideRecord.Contains((int)GuideType.merge_hero));
        Assert.Equal(guideShown, host.Director.isShowMergeGuide);
    }

    /// <summary>
    /// A wave that ends just after a purchase opens its skill offer before the merge check falls
    /// due: the guide, which stops time and takes every touch, must not cover the offer; it looks at
    /// the board again once the offer is answered.
    /// </summary>
    [Fact]
    public void A_merge_check_that_falls_due_while_an_offer_is_open_waits_for_the_offer()
    {
        using var host = new GuideHost();
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        foreach (var (id, x) in new[] { (10011, -2f), (10021, -1f), (10011, 0f), (10031, 1f), (10041, 2f) })
            GuideBoardHero.Put(id, x, -5f);
        host.Host.Step();

        EventMgr.Instance.ExecuteEvent(GMEventType.buy_hero, Array.Empty<object>());
        var offer = new SceneObject("offer");
        offer.AddComponent<UiLevelUpAutoChess>();
        host.RunSeconds(GuideMgr.MergeCheckDelay + 0.2f);

        Assert.True(UiLevelUpAutoChess._showCount > 0);
        Assert.Null(host.Overlay);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.True(host.Director.isShowMergeGuide);

        offer.SetActive(false);
        host.RunSeconds(GuideMgr.MergeCheckDelay + 0.2f);

        Assert.NotNull(host.Overlay);
        Assert.Equal(0f, GameTime.TimeScale);
    }

    [Fact]
    public void A_touch_on_the_merge_guide_keeps_the_battle_s_speed_up()
    {
        using var host = new GuideHost();
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        foreach (var id in new[] { 10011, 10021, 10011, 10031, 10041 })
            GuideBoardHero.Put(id, 0f, -5f);
        DiceData.Instance.timeSpeed = 1.5f;
        GameTime.TimeScale = 1.5f;
        host.Host.Step();
        EventMgr.Instance.ExecuteEvent(GMEventType.buy_hero, Array.Empty<object>());
        host.RunSeconds(2f);
        Assert.Equal(0f, GameTime.TimeScale);

        host.Runtime.Input.FeedPointer(new Vector2(100, 100), true);
        host.Host.Step();

        Assert.Equal(1.5f, GameTime.TimeScale);
    }

    [Fact]
    public void A_merge_guide_taken_down_untouched_starts_time_again_and_can_come_back()
    {
        using var host = new GuideHost();
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        foreach (var id in new[] { 10011, 10021, 10011, 10031, 10041 })
            GuideBoardHero.Put(id, 0f, -5f);
        host.Host.Step();
        EventMgr.Instance.ExecuteEvent(GMEventType.buy_hero, Array.Empty<object>());
        host.RunSeconds(GuideMgr.MergeCheckDelay + 0.2f);
        var merge = host.Overlay!;
        var ghost = merge.heroIcon!;

        merge.ReleaseGuide();
        host.Host.Step();

        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(ghost.SceneObject.IsAlive());
        Assert.False(host.Director.isShowMergeGuide);
        EventMgr.Instance.ExecuteEvent(GMEventType.buy_hero, Array.Empty<object>());
        host.RunSeconds(GuideMgr.MergeCheckDelay + 0.2f);
        Assert.NotNull(host.Overlay);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
