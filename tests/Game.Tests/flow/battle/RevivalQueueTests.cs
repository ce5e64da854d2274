/*
 * Checks the row of fallen heroes, from a death on the board through the wait to the tap or drag
 * that brings the hero back. A death is raised as a chess_die event, the hub queues an entry with
 * its remaining time, and UiResurgenceHeros shows it in a slot with a figure on the ground. Start
 * loads a battle without waves and must run first in each test, since the helpers read the battle
 * it creates. Tests that place a hero back put a double on the board, which records the calls it
 * gets.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Plinketh.Engine.UI;
using Plinketh.Engine.World;

namespace Plinketh.Game.Tests.Flow.Battle;

public sealed class RevivalQueueTests : IDisposable
{
    /// <summary>
    /// Empty until Start runs, because the revival wait is part of the tables and differs between
    /// tests.
    /// </summary>
    private BattleHost? _battle;

    public void Dispose() => _battle?.Dispose();

    [Theory]
    // global revival wait; seconds until the slot shows; seconds until the hero is ready
    [InlineData(10000, 2f, 12f)]
    [InlineData(5000, 2f, 7f)]
    [InlineData(500, 19.5f, 20f)]
    [InlineData(2, 20f, 20f)]
    public void A_fallen_hero_shows_when_its_time_is_down_to_the_global_wait_and_becomes_ready_with_one_sound(int wait, float showsAt, float readyAt)
    {
        // The wait is in milliseconds, and a slot shows once the time left has fallen to it. With
        // 10000 the entry starts at 12 s and shows after 12 - 10 = 2 s; with 500 it starts at 20 s
        // and shows after 19.5 s.
        var revival = Start(wait);
        var hero = _battle!.PlaceHero("2-2", 10013);

        Die(hero);
        // The full time stands in the entry as soon as the event has been handled, before any
        // frame has run.
        Assert.Equal(readyAt, Entry(0).Time);
        Assert.Contains(_battle.Fx.Effects, e => e.Name == UiResurgenceHeros.DeathEffect && e.Body.Transform.Position == hero.Transform.Position);

        // step "hidden until its time has come down to the wait"
        _battle.RunSeconds(showsAt - 0.1f);
        // In the row with a wait of 2 ms both moments are 20 s, so only the appearance of the slot
        // is checked there.
        if (showsAt < readyAt)
            Assert.False(revival.Cells[0].ActiveSelf);
        // The run goes from 0.1 s before the expected moment to 0.1 s after it.
        _battle.RunSeconds(0.2f);
        Assert.True(revival.Cells[0].ActiveSelf);

        // step "ready: the sound plays once, the overlay is empty, the figure shows with its stars"
        _battle.RunSeconds(readyAt - showsAt + 0.1f);
        Assert.True(Entry(0).Time <= 0f);
        // Two more seconds with the hero ready would reveal a sound that is played again in later
        // frames.
        _battle.RunSeconds(2f);
        Assert.Equal(new[] { UiResurgenceHeros.ReadySound }, _battle.Fx.Sounds);
        Assert.Equal(0f, Overlay(revival, 0).FillAmount);
        var figure = Figure(0);
        Assert.True(figure.ActiveSelf);
        Assert.Equal(1f, figure.GetComponent<SpriteRenderer>()!.Color.A);
        var stars = figure.Transform.Find(UiDiceHeroMoveMerge.StarRootName)!;
        Assert.True(stars.SceneObject.ActiveSelf);
        // Hero 10013 shows three stars, and all of them must be switched on.
        Assert.Equal(new[] { true, true, true }, stars.Children.Select(s => s.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Behind_the_fourth_entry_no_time_runs_and_the_sixth_marker_flies_to_the_tombstone()
    {
        var revival = Start(10000);
        foreach (var id in new[] { 10011, 10012, 10013, 10014, 10015 })
            _battle!.Hub.AddHeroResurgenceData(id, -1);
        Die(_battle!.PlaceHero("2-2", 10016));
        var queue = _battle.Hub.HeroResurgenceData;
        Assert.Equal(new[] { 12f, 12f, 12f, 12f, 12f, 10f }, queue.Select(e => e.Time));

        // step "the marker fades in over the hero, then flies to the tombstone, not to a slot"
        _battle.RunSeconds(1.45f);
        // The name is compared by its beginning, so that an addition behind the template's key
        // does not matter.
        var marker = revival.Transform.Children.Single(c => c.Name.StartsWith(BattleTemplates.HeroDieActionKey, StringComparison.Ordinal));
        var toStone = Vector3.Distance(marker.Position, revival.tombstone!.Transform.Position);
        Assert.True(toStone < 10f, $"the marker is {toStone} from the tombstone");
        _battle.RunSeconds(1.55f);

        // Three seconds have passed in two runs of 1.45 and 1.55 s, so the first four entries have
        // gone from 12 to about 9, while the fifth and sixth keep their full 12 and 10.
        Assert.All(queue.Take(4), e => Assert.InRange(e.Time, 8.9f, 9.1f));
        Assert.Equal(new[] { 12f, 10f }, queue.Skip(4).Select(e => e.Time));
        // The tombstone counts the whole queue, not only the entries behind the slots.
        Assert.Equal("x6", revival.tombstoneNum!.Content);
        Assert.DoesNotContain(revival.Transform.Children, c => c.Name.StartsWith(BattleTemplates.HeroDieActionKey, StringComparison.Ordinal));
    }

    [Fact]
    public void A_hero_the_queue_refuses_flies_no_marker()
    {
        var revival = Start(10000);

        // The hub rejects id 19999 with an error in the log. The marker depends on the entry
        // having been queued, not on the death alone.
        Die(_battle!.PlaceHero("2-2", 19999));
        _battle.RunSeconds(0.1f);

        Assert.Empty(_battle.Hub.HeroResurgenceData);
        Assert.DoesNotContain(revival.Transform.Children, c => c.Name.StartsWith(BattleTemplates.HeroDieActionKey, StringComparison.Ordinal));
        Assert.Contains(_battle.Logs.Errors, e => e.Contains("19999", StringComparison.Ordinal));
    }

    [Fact]
    public void A_tap_on_a_waiting_hero_says_it_is_not_ready_and_a_tap_on_a_ready_one_asks_the_board_to_place_it()
    {
        Start(10000);
        var board = RevivalBoardDouble.On(SceneObject.Find("Ground/AutoChessGround")!);
        Die(_battle!.PlaceHero("2-2", 10012));
        // After 2.5 s of the 12 the figure is visible, because 9.5 s is within the 10 s wait, but
        // the hero is not ready yet.
        _battle.RunSeconds(2.5f);

        Tap(FigureScreenPoint(0));
        Assert.Equal(ConfigMgr.Instance.GetI18nStr("str_tips_noResurgence"), UiMgr.Instance.uiTips?.title?.Content);
        Assert.Empty(board.Calls);

        // Together this makes 12.5 s, just past the 12 s that the hero has to wait.
        _battle.RunSeconds(10f);
        Tap(FigureScreenPoint(0));
        // The press takes the figure as a drag; the release is a tap (tested first) and ends the drag.
        Assert.Equal(new[] { "star 2", "image hero_knight", "revive", "reset star 2" }, board.Calls);
    }

    [Fact]
    public void A_drag_slows_time_hides_the_slot_and_drops_on_the_cells_under_the_ghost_and_a_death_cancels_it()
    {
        var (revival, board) = ReadyFigure();
        var input = _battle!.Host.Runtime.Input;
        var time = _battle.Host.Runtime.Time;
        var camera = Camera.Main!;
        var start = FigureScreenPoint(0);
        // The pointer works in screen pixels and the cell stands in the world, so its position
        // goes through the camera.
        var cell = camera.WorldToScreenPoint(SceneObject.Find("Ground/AutoChessGround/2-2")!.Transform.Position);

        // step "press the ready figure"
        input.FeedPointer(start, true);
        _battle.Host.Step();
        var entry = Entry(0);
        // The event carries the queue entry itself, so the board works with the same object the
        // queue holds.
        Assert.Same(entry, Assert.Single(_battle.Payloads(GMEventType.start_check_other)));
        Assert.Equal(entry.id, revival.hideCfgId);
        Assert.True(board.heroCopy!.ActiveSelf);

        // step "drag it over the front cell: time runs at a quarter, the slot is clear"
        input.FeedPointer(new Vector2(cell.X, cell.Y), true);
        _battle.Host.Step();
        // The first frame takes in the moved pointer; a second one runs before the effects of the
        // drag are checked.
        _battle.Host.Step();
        Assert.Equal(0.25f, time.TimeScale);
        Assert.Equal(0f, Overlay(revival, 0).Color.A);

        // step "let go: time is back, the ghost hides and the board gets the cell"
        input.FeedPointer(new Vector2(cell.X, cell.Y), false);
        _battle.Host.Step();
        // Time goes back to the battle speed kept in DiceData, not to a fixed 1, so a player's
        // chosen speed survives the drag.
        Assert.Equal(DiceData.Instance.timeSpeed, time.TimeScale);
        Assert.False(board.heroCopy.ActiveSelf);
        var dropped = Assert.IsType<List<SceneObject>>(Assert.Single(_battle.Payloads(GMEventType.end_check_other)));
        Assert.Equal(new[] { "2-2" }, dropped.Select(c => c.Name));
        // A value of 0 means that no slot is hidden.
        Assert.Equal(0, revival.hideCfgId);

        // step "a hero dying during the next drag cancels it and the entry stays queued"
        input.FeedPointer(start, true);
        _battle.Host.Step();
        input.FeedPointer(new Vector2(cell.X, cell.Y), true);
        _battle.Host.Step();
        Die(_battle.PlaceHero("1-2", 10021));
        Assert.Equal(DiceData.Instance.timeSpeed, time.TimeScale);
        Assert.False(board.heroCopy.ActiveSelf);
        // The last event is read, since the first belongs to the drop above. An empty list tells
        // the board that there is no cell to place the hero on.
        var cancelled = Assert.IsType<List<SceneObject>>(_battle.Payloads(GMEventType.end_check_other)[^1]);
        Assert.Empty(cancelled);
        Assert.Contains(entry, _battle.Hub.HeroResurgenceData);
    }

    // On the 540 x 960 window, pixels the pointer moves from its press on a ready figure, held and
    // then let go there: time slows past 30, a release within 15 is a tap (the hero is placed).
    [Theory]
    [InlineData(10f, false, true)]
    [InlineData(20f, false, false)]
    [InlineData(40f, true, false)]
    public void The_revival_drag_reads_its_distances_in_the_pointers_own_pixels(float moved, bool slowed, bool tapped)
    {
        var (_, board) = ReadyFigure();
        var input = _battle!.Host.Runtime.Input;
        var time = _battle.Host.Runtime.Time;
        var start = FigureScreenPoint(0);
        // The parts 0.6 and 0.8 give a slanted move of exactly the stated length: 20 pixels become
        // 12 and 16, whose distance is 20.
        var to = start + new Vector2(moved * 0.6f, moved * 0.8f);

        input.FeedPointer(start, true);
        _battle.Host.Step();
        input.FeedPointer(to, true);
        _battle.Host.Step();
        _battle.Host.Step();
        // A move of 20 pixels falls between the two limits: too far for a tap and too short to
        // slow time.
        Assert.Equal(slowed ? 0.25f : 1f, time.TimeScale);
        input.FeedPointer(to, false);
        _battle.Host.Step();

        Assert.Equal(tapped, board.Calls.Contains("revive"));
        Assert.Equal(1f, time.TimeScale);
    }

    [Fact]
    public void A_revival_drag_whose_finger_lifts_while_the_game_is_paused_ends_and_time_runs_at_its_speed_again()
    {
        var (revival, board) = ReadyFigure();
        var input = _battle!.Host.Runtime.Input;
        var time = _battle.Host.Runtime.Time;
        var start = FigureScreenPoint(0);
        var cell = Camera.Main!.WorldToScreenPoint(SceneObject.Find("Ground/AutoChessGround/2-2")!.Transform.Position);
        input.FeedPointer(start, true);
        _battle.Host.Step();
        input.FeedPointer(new Vector2(cell.X, cell.Y), true);
        _battle.Host.Step();
        Assert.Equal(0.25f, time.TimeScale);

        // step "pause, let go while paused, resume"
        _battle.Flow.isPaused = true;
        time.TimeScale = 0f;
        _battle.Host.Step();
        input.FeedPointer(new Vector2(cell.X, cell.Y), false);
        _battle.Host.Step();
        _battle.Host.Step();
        // The release is seen during the pause but must not drop the hero yet; the event comes
        // only after the game resumes.
        Assert.Empty(_battle.Payloads(GMEventType.end_check_other));
        _battle.Flow.isPaused = false;
        time.TimeScale = 1f;
        _battle.Host.Step();
        _battle.Host.Step();

        // Without an end to the drag, time would stay at a quarter speed or be slowed again after
        // the resume.
        Assert.Equal(DiceData.Instance.timeSpeed, time.TimeScale);
        Assert.False(board.heroCopy!.ActiveSelf);
        var dropped = Assert.IsType<List<SceneObject>>(Assert.Single(_battle.Payloads(GMEventType.end_check_other)));
        Assert.Equal(new[] { "2-2" }, dropped.Select(c => c.Name));
        Assert.Equal(0, revival.hideCfgId);
    }

    private UiResurgenceHeros Start(int wait)
    {
        // The wait goes into the global table, which is why the battle is built here and not in a
        // field initialiser.
        _battle = new BattleHost(seed: 2, BattleHost.ChapterOf(490101), BattleHost.Global(("resurgenceWaneNum", wait)),
            BattleHost.Table(ConfigConst.stageGroup, BattleHost.StageGroup(490101, "490001:1", goldRate: 10)),
            BattleHost.Table(ConfigConst.stage, BattleHost.Stage(490001, "200001:1:1")));
        var mgr = _battle.LoadBattle();
        // The revival row needs no waves.
        mgr.GetComponent<WaveTreeDouble>()!.Stop();
        // Stopping the tree leaves delayed calls of the controller pending; they are dropped too,
        // so that no wave starts during the long runs.
        mgr.CancelInvoke();
        var revival = SceneObject.Find(nameof(UiResurgenceHeros))!.GetComponent<UiResurgenceHeros>()!;
        // One frame lets the row set itself up before the first death is raised.
        _battle.Host.Step();
        return revival;
    }

    /// <summary>The battle with its board doubled, a knight on the front cell dead, and time run until its figure can be dragged back.</summary>
    private (UiResurgenceHeros Revival, RevivalBoardDouble Board) ReadyFigure()
    {
        var revival = Start(10000);
        var board = RevivalBoardDouble.On(SceneObject.Find("Ground/AutoChessGround")!);
        Die(_battle!.PlaceHero("2-2", 10011));
        // Hero 10011 waits 12 s with this setting, so half a second more makes sure that its
        // figure is ready.
        _battle.RunSeconds(12.5f);
        return (revival, board);
    }

    /// <summary>
    /// Only the event is raised: the hero object stays where it is, and the row does the rest.
    /// </summary>
    private void Die(BoardHero hero) => EventMgr.Instance.ExecuteEvent(GMEventType.chess_die, new object[] { hero });

    private HeroResurgenceData Entry(int index) => _battle!.Hub.HeroResurgenceData[index];

    /// <summary>
    /// Checks first that the row stands, so that a missing row fails here with an exception of its
    /// own.
    /// </summary>
    private static SceneObject Figure(int index) => SceneObject.Find(nameof(UiResurgenceHeros)) is not null
        ? FindFigure(index)
        : throw new InvalidOperationException();

    private static SceneObject FindFigure(int index)
    {
        // The figures stand under the ground in the world and not in the slot's canvas, which is
        // why pointer tests need the camera to find them.
        var ground = SceneObject.Find("Ground")!;
        return ground.Transform.Find("ResurgenceHeros/hero" + index)!.SceneObject;
    }

    private static Image Overlay(UiResurgenceHeros revival, int slot) =>
        revival.Cells[slot].Transform.Find("Image")!.SceneObject.GetComponent<Image>()!;

    /// <summary>
    /// Turns the figure's place in the world into pointer pixels and drops the depth.
    /// </summary>
    private static Vector2 FigureScreenPoint(int index)
    {
        var point = Camera.Main!.WorldToScreenPoint(FindFigure(index).Transform.Position);
        return new Vector2(point.X, point.Y);
    }

    private void Tap(Vector2 at)
    {
        var input = _battle!.Host.Runtime.Input;
        // Press and release are fed in separate frames so that both are seen, and at the same
        // point, so the distance is 0 and within the limit of a tap. The last frame gives the
        // release time to take effect.
        input.FeedPointer(at, true);
        _battle.Host.Step();
        input.FeedPointer(at, false);
        _battle.Host.Step();
        _battle.Host.Step();
    }
}
