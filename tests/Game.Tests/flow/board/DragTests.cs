/*
 * Plays whole finger gestures against the board and checks the heroes, their marks, the battle
 * speed, sounds and reports that result. Most tests place heroes by cell name, fix the random
 * draws with scripted picks, then either run a complete drag or press, move and release step by
 * step to look at the state in between. A gesture becomes a drag only beyond 30 pixels from the
 * press; below that it counts as a touch. The outcome is read after a few more frames, because
 * heroes leave and arrive over frames.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Skill;

namespace Plinketh.Game.Tests.Flow.Board;

/// <summary>Dragging a board hero with the finger, frame by frame: moves, swaps, merges, copies and the battle speed.</summary>
public sealed class DragTests : IDisposable
{
    /// <summary>
    /// Built anew for each test case and starting in beginner chapter 4001, which the merge reports
    /// counted below depend on.
    /// </summary>
    private readonly BoardHost _board = new();

    public void Dispose() => _board.Dispose();

    /// <summary>
    /// Counts reported merge results, not merges: two heroes of the highest star give two new
    /// heroes and so two reports.
    /// </summary>
    private int Compounds => _board.Analytics.Events.Count(e => e.Name == "compound_hero");

    [Fact]
    public void A_hero_dragged_onto_an_empty_cell_moves_there()
    {
        _board.Put("1-2", 10011);
        var tags = _board.Listen(GMEventType.reset_monster_tag);

        _board.Drag("1-2", "3-1");

        Assert.Null(_board.HeroIn("1-2"));
        Assert.Equal("3-1", _board.HeroIn("3-1")?.Pos);
        // The hero is drawn at half opacity while dragged, so full opacity shows that the drag was
        // cleaned up.
        Assert.Equal(1f, HeroMarks.Of(_board.HeroIn("3-1")!.SceneObject).CanvasAlpha);
        Assert.NotEmpty(tags);
        // The whole list is compared, so a move plays its own sound once and no merge sound.
        Assert.Equal(new[] { "yingxiongyidong" }, _board.Fx.Sounds);
    }

    // Dragged id onto target id. Copier family 1011 and adapter family 1021 end in the same two digits as 1001.
    // Star-2 front cards: 10012, 10042; star-2 back cards: 10022, 10032, 10052; star-7 front cards: 10017, 10047.
    public static TheoryData<int, int, bool, int[], int, int, int, string?> Drops => new()
    {
        // unequal heroes trade cells
        { 10011, 10041, false, Array.Empty<int>(), 10041, 10011, 0, null },
        // a bound hero keeps its cell
        { 10011, 10041, true, Array.Empty<int>(), 10011, 10041, 0, "str_hero_lock" },
        // twins merge into a random card of the next star in the target's group
        { 10011, 10011, false, new[] { 1 }, 0, 10042, 1, null },
        { 10021, 10021, false, new[] { 2 }, 0, 10052, 1, null },
        // two of the highest star give two random cards of that star
        { 10017, 10017, false, new[] { 0, 1 }, 10047, 10017, 2, null },
        // a copier becomes the hero it is dropped on
        { 10111, 10011, false, Array.Empty<int>(), 10011, 10011, 0, null },
        // an adapter merges with a hero of another family as that hero
        { 10211, 10011, false, new[] { 0 }, 0, 10012, 1, null },
    };

    /// <summary>
    /// Picks index the star cards of the target's group: pick 1 of 10012 and 10042 gives 10042,
    /// pick 2 of 10022, 10032 and 10052 gives 10052. At star 7 the first pick fills the target's
    /// cell and the second the dragged hero's. Copying and adapting compare the last two digits, so
    /// 10111 and 10211 both match 10011 through 11.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drops))]
    public void A_hero_dropped_on_another_swaps_merges_or_copies(int dragged, int target, bool bound, int[] picks, int fromAfter, int toAfter, int compounds, string? toast)
    {
        _board.Put("1-2", dragged);
        _board.Put("3-2", target).isBind = bound;
        var script = ScriptedPicks.Install(picks);

        _board.Drag("1-2", "3-2");

        // The game must ask for exactly the scripted number of draws; swaps and copies draw
        // nothing.
        Assert.Equal(0, script.Asked.Count - picks.Length);
        // An empty cell is read as 0, the value the rows use for a cell whose hero has gone.
        Assert.Equal(fromAfter, _board.HeroIn("1-2")?.cfgId ?? 0);
        Assert.Equal(toAfter, _board.HeroIn("3-2")?.cfgId ?? 0);
        Assert.Equal(compounds, Compounds);
        Assert.Equal(compounds > 0, _board.Fx.Sounds.Contains("heroMerge"));
        Assert.Equal(toast is null ? Array.Empty<string>() : new[] { toast }, _board.Toasts);
        // The board's own list must agree with the cells: a merged hero left alive in it, or a new
        // one missing from it, would make the counts differ.
        Assert.Equal(_board.Heroes().Count, _board.Board.testChess.Count(h => h.IsAlive()));
        foreach (var hero in _board.Board.testChess.Where(h => h.IsAlive()))
        {
            // Whatever the outcome, no hero may keep the half opacity or the dimmed icon of the
            // drag.
            Assert.Equal(1f, HeroMarks.Of(hero).CanvasAlpha);
            Assert.Equal(Plinketh.Engine.Rendering.Color.White, HeroMarks.Of(hero).IconColor);
        }
    }

    /// <summary>
    /// Two star-7 heroes are used because that merge makes two heroes, which shows the counter
    /// advancing within a single drop.
    /// </summary>
    [Fact]
    public void A_merge_reports_each_new_hero_with_a_growing_counter()
    {
        DataMgr.Instance.CurWave = 2;
        _board.Put("0-2", 10017);
        _board.Put("2-2", 10017);
        // The picks choose from the star-7 front cards 10017 and 10047, so 1 then 0 gives 10047
        // first and 10017 second, the order of the reports.
        ScriptedPicks.Install(1, 0);

        _board.Drag("0-2", "2-2");

        var sent = _board.Analytics.Events.Where(e => e.Name == "compound_hero").Select(e => (e.Values["hero_id"], e.Values["compound_num"], e.Values["wave"])).ToArray();
        Assert.Equal(new[] { ("10047", "1", "2"), ("10017", "2", "2") }, sent);
        // Each report carries the counter before it is raised: from 1, the two reports send 1 and
        // 2 and leave 3.
        Assert.Equal(3, DataMgr.Instance.PlayerCompoundNum);
    }

    /// <summary>
    /// The hero double ends every buff still in its list when it leaves, so a merge has to hand the
    /// buffs over without that ending reaching them.
    /// </summary>
    [Fact]
    public void The_merged_hero_takes_over_the_buffs_of_both_heroes_unended()
    {
        var dragged = _board.Put("1-2", 10011);
        var target = _board.Put("3-2", 10011);
        var draggedBuff = new BuffEntity { Lv = 3, RestTime = 5f };
        var targetBuff = new BuffEntity { Lv = 2, RestTime = 4f };
        dragged.BuffEntities.Add(draggedBuff);
        target.BuffEntities.Add(targetBuff);
        ScriptedPicks.Install(0);

        _board.Drag("1-2", "3-2");

        var merged = _board.HeroIn("3-2")!;
        // The target's buffs come first and the dragged hero's after them; the different levels 2
        // and 3 make the order visible.
        Assert.Equal(new[] { targetBuff, draggedBuff }, merged.Inherited);
        Assert.Equal(new[] { 2, 3 }, merged.Inherited.Select(b => b.Lv));
        // Remaining time above zero shows that the old heroes' departure did not end the buffs
        // they passed on.
        Assert.All(merged.Inherited, b => Assert.True(b.RestTime > 0f));
    }

    /// <summary>
    /// The merge empties the dragged hero's cell and the summon fills it during the same drop.
    /// Clearing that cell by name after the summon would remove the newcomer instead of the dragged
    /// hero.
    /// </summary>
    [Fact]
    public void A_hero_summoned_into_the_dragged_heroes_cell_by_the_merge_stays_there()
    {
        _board.Put("1-2", 10011);
        // The flag goes on the target, since the merge event is raised on the hero that is dropped
        // on, with the dragged hero's cell as its argument.
        _board.Put("3-2", 10011).SummonsOnMerge = true;
        // the summon draws a star-1 front card (10011, 10041), the merge a star-2 one
        ScriptedPicks.Install(1, 0);

        _board.Drag("1-2", "3-2");

        Assert.Equal(10041, _board.HeroIn("1-2")?.cfgId);
        Assert.Equal("1-2", _board.HeroIn("1-2")?.Pos);
        Assert.Equal(10012, _board.HeroIn("3-2")?.cfgId);
        Assert.Equal(2, _board.Heroes().Count);
    }

    /// <summary>
    /// The refusal has to come before anything is changed: both heroes stay, the merge event is not
    /// raised and nothing is reported.
    /// </summary>
    [Fact]
    public void A_merge_is_refused_when_the_team_has_no_card_of_the_next_star()
    {
        // The only star-2 card left is 10022, a back card, so the front group of 10011 has none.
        // The heroes can still be placed, because placing goes by id and not by the team.
        DataMgr.Instance.HeroTeamData!.TeamDict0 = new List<int> { 10021 };
        _board.Board.InitHeroList();
        _board.Put("1-2", 10011);
        _board.Put("3-2", 10011);

        _board.Drag("1-2", "3-2");

        Assert.Equal(10011, _board.HeroIn("1-2")?.cfgId);
        Assert.Equal(10011, _board.HeroIn("3-2")?.cfgId);
        Assert.Empty(_board.HeroIn("3-2")!.MergeEvents);
        Assert.Equal(0, Compounds);
    }

    // With the developer switch off a drop only merges with a twin.
    [Theory]
    [InlineData(10041, 10011, 10041)]
    [InlineData(10011, 0, 10042)]
    public void In_the_merge_only_mode_a_drop_merges_with_a_twin_and_moves_nothing_else(int target, int fromAfter, int toAfter)
    {
        // This switch normally lets a drop move or swap heroes. The host disposes the debug
        // manager around each test, so the change does not carry over.
        DebugMgr.Instance.Setting.IsHeroMovePos = false;
        _board.Put("1-2", 10011);
        _board.Put("3-2", target);
        // The pick is used only by the twin case, where index 1 of 10012 and 10042 gives 10042.
        ScriptedPicks.Install(1);

        _board.Drag("1-2", "3-2");

        Assert.Equal(fromAfter, _board.HeroIn("1-2")?.cfgId ?? 0);
        Assert.Equal(toAfter, _board.HeroIn("3-2")?.cfgId ?? 0);
        Assert.Equal(1f, HeroMarks.Of(_board.HeroIn("3-2")!.SceneObject).CanvasAlpha);
    }

    /// <summary>
    /// Looks at the marks in the middle of the drag and again after a release that finds no cell,
    /// which must undo all of them.
    /// </summary>
    [Fact]
    public void While_a_hero_is_dragged_its_twins_are_marked_and_the_others_dimmed()
    {
        var dragged = _board.Put("1-2", 10011);
        var twin = _board.Put("3-2", 10011);
        var other = _board.Put("4-2", 10041);
        var start = _board.Screen(_board.Cell("1-2").Position);

        _board.Press(start);
        // Sixty pixels is well past the 30-pixel circle, so the touch has become a drag before the
        // marks are read.
        _board.Move(start + new Vector2(0f, 60f), 3);

        Assert.Equal(0.5f, HeroMarks.Of(dragged.SceneObject).CanvasAlpha);
        Assert.True(HeroMarks.Of(twin.SceneObject).CompoundTipShown);
        Assert.False(HeroMarks.Of(other.SceneObject).CompoundTipShown);
        Assert.Equal(HeroMarks.Dimmed, HeroMarks.Of(other.SceneObject).IconColor);
        Assert.Equal(Plinketh.Engine.Rendering.Color.White, HeroMarks.Of(twin.SceneObject).IconColor);
        // The board's hero copy is the ghost that follows the finger; it is shown only during the
        // drag.
        Assert.True(_board.Board.heroCopy!.ActiveSelf);

        // World z 30 offers no cell to drop on, so the hero stays in 1-2 instead of moving.
        _board.Release(_board.Screen(new Vector3(0f, 0f, 30f)));

        Assert.Equal("1-2", dragged.Pos);
        Assert.Equal(1f, HeroMarks.Of(dragged.SceneObject).CanvasAlpha);
        Assert.False(HeroMarks.Of(twin.SceneObject).CompoundTipShown);
        Assert.Equal(Plinketh.Engine.Rendering.Color.White, HeroMarks.Of(other.SceneObject).IconColor);
        Assert.False(_board.Board.heroCopy.ActiveSelf);
    }

    // The battle runs at a quarter of its speed once the finger is 30 pixels from the press, and at its own speed again after.
    [Theory]
    [InlineData(20f, 1.5f)]
    [InlineData(29f, 1.5f)]
    [InlineData(31f, 0.25f)]
    [InlineData(120f, 0.25f)]
    public void The_battle_slows_down_only_while_the_finger_is_out_of_the_press_circle(float pixels, float whileDragged)
    {
        // A normal speed other than 1 shows that the game returns to the hook's value. The slowed
        // value is 0.25 itself, not 0.25 times 1.5.
        BoardHooks.NormalTimeSpeed = () => 1.5f;
        GameTime.TimeScale = 1.5f;
        _board.Put("1-2", 10011);
        var start = _board.Screen(_board.Cell("1-2").Position);

        _board.Press(start);
        _board.Move(start + new Vector2(pixels, 0f), 2);
        var during = GameTime.TimeScale;
        // Going back inside the circle before letting go ends the gesture on the hero's own cell,
        // so no drop onto another cell is involved.
        _board.Move(start, 1);
        _board.Release(start);

        Assert.Equal(whileDragged, during);
        Assert.Equal(1.5f, GameTime.TimeScale);
    }

    // A short touch fires the big skill, a still one held for a second shows the hero's info; a drifting long one does neither.
    [Theory]
    [InlineData(12, 10f, 1, 0)]
    [InlineData(66, 0f, 0, 1)]
    [InlineData(66, 20f, 0, 0)]
    [InlineData(30, 20f, 1, 0)]
    public void A_touch_fires_the_big_skill_or_shows_the_info_and_changes_nothing_on_the_board(int frames, float drift, int bigSkills, int infos)
    {
        // Frames are a sixtieth of a second: 12 are 0.2 s, 30 are 0.5 s and 66 are 1.1 s, just
        // over the one-second hold. Every drift is below 30 pixels, so none of these touches
        // becomes a drag. A drift of 20 pixels rules out the info but not the big skill.
        _board.Put("1-2", 10011);
        var skills = _board.Listen(GMEventType.hand_bigskill);
        var shown = _board.Listen(GMEventType.show_hero_info);
        var start = _board.Screen(_board.Cell("1-2").Position);

        _board.Press(start);
        _board.Move(start + new Vector2(drift, 0f), frames);
        _board.Release(start + new Vector2(drift, 0f));
        _board.Host.RunFrames(2);

        Assert.Equal(bigSkills, skills.Count(a => (string)a[0] == "1-2"));
        Assert.Equal(infos, shown.Count(a => ((HeroC)a[0]).id == 10011));
        Assert.Equal(10011, _board.HeroIn("1-2")?.cfgId);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    /// <summary>
    /// Any hero's death calls the drag off, not just that of the dragged one: here 10031 in 4-0
    /// dies while 10011 is held.
    /// </summary>
    [Fact]
    public void A_hero_death_during_a_drag_calls_it_off_and_restores_the_speed()
    {
        BoardHooks.NormalTimeSpeed = () => 1.5f;
        _board.Put("1-2", 10011);
        var dying = _board.Put("4-0", 10031);
        var start = _board.Screen(_board.Cell("1-2").Position);
        _board.Press(start);
        _board.Move(_board.DropPoint("2-2"), 2);
        // These two checks prove that the drag is running and has a lit target cell, so the later
        // ones show a real cancellation.
        Assert.Equal(0.25f, GameTime.TimeScale);
        Assert.Equal("2-2", _board.Board.LitCell?.SceneObject.Name);

        EventMgr.Instance.ExecuteEvent(GMEventType.chess_die, new object[] { dying });
        // The finger stays down over 2-2 and is released there, which would drop the hero if the
        // cancelled drag could resume.
        _board.Move(_board.DropPoint("2-2"), 2);
        _board.Release(_board.DropPoint("2-2"));
        _board.Host.RunFrames(2);

        Assert.Equal(1.5f, GameTime.TimeScale);
        Assert.Equal(10011, _board.HeroIn("1-2")?.cfgId);
        Assert.Null(_board.HeroIn("2-2"));
        Assert.False(_board.Board.heroCopy!.ActiveSelf);
        Assert.Null(_board.Board.LitCell);
    }

    /// <summary>
    /// The drag must end by seeing that the pointer is up, not by catching the one frame in which
    /// it was released.
    /// </summary>
    [Fact]
    public void A_release_missed_during_a_pause_still_ends_the_drag()
    {
        var paused = false;
        // The hook captures the local variable, so assigning to it later pauses and resumes the
        // game.
        BoardHooks.IsPaused = () => paused;
        _board.Put("1-2", 10011);
        var start = _board.Screen(_board.Cell("1-2").Position);
        _board.Press(start);
        _board.Move(_board.DropPoint("2-2"), 2);

        paused = true;
        // The frame of this release runs while paused; the drop into 2-2 takes place only in the
        // frames after the pause.
        _board.Release(_board.DropPoint("2-2"));
        paused = false;
        _board.Host.RunFrames(3);

        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(10011, _board.HeroIn("2-2")?.cfgId);
    }

    /// <summary>
    /// Eight equal heroes give the drag seven twins to mark, so per-frame work over the whole board
    /// is part of the measurement.
    /// </summary>
    [Fact]
    public void A_held_drag_allocates_nothing_from_frame_to_frame()
    {
        foreach (var cell in new[] { "0-2", "1-2", "2-2", "3-2", "4-2", "0-1", "1-1", "2-1" })
            _board.Put(cell, 10011);
        var start = _board.Screen(_board.Cell("1-2").Position);
        _board.Press(start);
        // The first thirty frames absorb one-time allocations, such as those of starting the drag,
        // before the counter is read.
        _board.Move(start + new Vector2(0f, 80f), 30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // No new pointer input is fed, so the finger stays down and the frames repeat the same
        // held drag. The counter covers this thread only, and the checks come after the second
        // reading so that they add nothing to it.
        _board.Host.RunFrames(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The slowed speed proves that the drag was still held, so zero bytes cannot come from an
        // idle board.
        Assert.Equal(0.25f, GameTime.TimeScale);
        Assert.Equal(0, allocated);
    }
}
