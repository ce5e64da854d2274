/*
 * Drives the battle loading view with a chosen save state and checks when it closes and when it
 * sends its go-ahead event. Each test sets up the save first, then creates the view, and after
 * that supplies the two things it may wait for: the restored-board event and a completed preload.
 * The two are independent and may come in either order. The save and the resource pools live in
 * singletons, so Save writes every value the cases depend on.
 */
using GameApp;
using Plinketh.Engine;

namespace Plinketh.Game.Tests.Presentation.Hud;

/// <summary>The battle loading bar: it closes at full preload, and waits for the restored board only when the save is of the selected chapter.</summary>
public sealed class BattleLoadingTests
{
    private const int Chapter = 4002;

    // Without the restored board's event the bar closes at full preload unless the save being resumed is of this chapter.
    [Theory]
    [InlineData(false, Chapter, true)]
    [InlineData(true, 4005, true)]
    [InlineData(true, Chapter, false)]
    public void The_bar_closes_at_full_preload_unless_it_waits_for_the_saved_board(bool hasSave, int saveChapter, bool closes)
    {
        using var host = new HudHost();
        Save(hasSave, saveChapter);
        var view = Loading(host);
        Preload(host);
        host.Frames(3);
        // Closing and HasAnimatorLoaded must go together, so both are held against the same
        // expectation.
        Assert.Equal(closes, !view.SceneObject.ActiveSelf);
        Assert.Equal(closes, view.HasAnimatorLoaded);
    }

    [Fact]
    public void The_bar_stays_while_the_preload_is_not_done()
    {
        using var host = new HudHost();
        // With no save there is no board to wait for, which leaves the missing preload as the one
        // thing holding the bar open.
        Save(false, 0);
        var view = Loading(host);
        host.Frames(10);
        Assert.True(view.SceneObject.ActiveSelf);
        Assert.Equal(UiBattleLoadingView.State.loading, view.LoadingState);
    }

    [Fact]
    public void A_restored_board_gives_the_go_ahead_half_a_second_later_and_the_bar_then_closes()
    {
        using var host = new HudHost();
        Save(true, Chapter);
        // Listening starts before the event is raised, or an early go-ahead would be missed.
        var ready = host.Listen(GMEventType.create_hero_ok);
        var view = Loading(host);
        // The board stands before the preload is done.
        EventMgr.Instance.ExecuteEvent(GMEventType.load_save_end, Array.Empty<object>());
        // The checks at 0.4 s and 0.6 s enclose the half second. The go-ahead alone does not close
        // the bar; that also takes the preload.
        host.Seconds(0.4f);
        Assert.Empty(ready);
        host.Seconds(0.2f);
        Assert.Single(ready);
        Assert.True(view.SceneObject.ActiveSelf);
        Preload(host);
        host.Frames(3);
        Assert.False(view.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Each_restored_board_event_gives_its_own_go_ahead()
    {
        using var host = new HudHost();
        Save(true, Chapter);
        var ready = host.Listen(GMEventType.create_hero_ok);
        Loading(host);
        EventMgr.Instance.ExecuteEvent(GMEventType.load_save_end, Array.Empty<object>());
        // The second event falls inside the first one's half second. The go-aheads are due at 0.5
        // s and 0.7 s; a shared timer restarted by the second event would give just one.
        host.Seconds(0.2f);
        EventMgr.Instance.ExecuteEvent(GMEventType.load_save_end, Array.Empty<object>());
        host.Seconds(1f);
        Assert.Equal(2, ready.Count);
    }

    [Fact]
    public void The_go_ahead_waits_while_the_game_is_paused()
    {
        using var host = new HudHost();
        Save(true, Chapter);
        var ready = host.Listen(GMEventType.create_hero_ok);
        Loading(host);
        EventMgr.Instance.ExecuteEvent(GMEventType.load_save_end, Array.Empty<object>());
        host.TimeScale = 0f;
        // Twice the delay passes on the host but no game time does, so the delay has to run on
        // scaled time.
        host.Seconds(1f);
        Assert.Empty(ready);
        host.TimeScale = 1f;
        host.Seconds(0.6f);
        Assert.Single(ready);
    }

    /// <summary>
    /// Writes a save record even when hasSave is false. The case with no save therefore carries a
    /// matching chapter, and the flag alone must decide that there is nothing to wait for.
    /// </summary>
    private static void Save(bool hasSave, int chapter)
    {
        var data = DataMgr.Instance;
        data.SelectedChapter = Chapter;
        data.IsHaveBattleSave = hasSave;
        var save = BattleSaveData.Create();
        save.ChapterId = chapter;
        data.BattleSaveData = save;
    }

    private static UiBattleLoadingView Loading(HudHost host)
    {
        var view = host.Runtime.Assets.InstantiateNow(HudTemplates.BattleLoadingKey)!.GetComponent<UiBattleLoadingView>()!;
        // One frame lets the view start up with the save that is already in place.
        host.Frames(1);
        return view;
    }

    // One pooled template, pooled the way the battle entry preloads.
    private static void Preload(HudHost host)
    {
        // The template is registered under the pooled label before Init and the preload, so there
        // is something to load. The preload's result is dropped and its progress polled instead.
        host.Runtime.Assets.RegisterTemplate("HudTestPooled", () => new SceneObject("HudTestPooled"), ResMgr.PooledLabel);
        ResMgr.Instance.Init();
        _ = ResMgr.Instance.TryPreLoadAll();
        host.Until(() => ResMgr.Instance.CheckResLoadComplete() >= 1f, "the preload");
    }
}
