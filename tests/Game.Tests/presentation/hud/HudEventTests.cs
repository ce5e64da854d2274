/*
 * Raises battle events, or changes the data the HUD reads, and checks what the HUD then shows.
 * Waves, boss damage and the hero popup are driven through EventMgr and checked right after the
 * call, while the level nodes, boss cells and monster warning are refreshed per frame and need
 * host.Frames first. Boss tests share the Boss helper, which puts a monster in the host's roster;
 * the test itself then raises boss_comes. The popup classes at the end record what the HUD hands
 * to a hero popup.
 */
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;
using Plinketh.Game.Tests.Combat2;
using Skill;

namespace Plinketh.Game.Tests.Presentation.Hud;

/// <summary>What the HUD shows of the battle's events: waves, the boss bar and its buff cells, the monster warning and its music cue, the hero popup.</summary>
public sealed class HudEventTests
{
    // Shipped skills whose first effect stacks up to 1, 3 and 5 levels.
    private const int NoStacks = 100101;
    private const int ThreeStacks = 220015;
    private const int FiveStacks = 210040;

    [Theory]
    [InlineData(1, 6, "1/6")]
    [InlineData(4, 12, "4/12")]
    public void Wave_start_shows_the_wave_over_the_chapter_waves(int wave, int waves, string shown)
    {
        using var host = new HudHost();
        // The total comes from the wave controller and the current wave from the event's argument.
        host.Waves.maxCounter = waves;
        var hud = host.OpenHud();
        EventMgr.Instance.ExecuteEvent(GMEventType.wave_start, new object[] { wave });
        Assert.Equal(shown, hud.WaveLabel!.Content);
    }

    [Fact]
    public void Wave_start_adds_battle_pass_points_only_for_waves_beyond_the_best()
    {
        using var host = new HudHost();
        var data = DataMgr.Instance;
        data.AddBattlePassNum = 0;
        host.OpenHud();
        // Wave 3 brings the points to 3, wave 2 adds nothing because it is below the best, and
        // wave 5 brings them to 5. Adding every wave in full would give 10.
        EventMgr.Instance.ExecuteEvent(GMEventType.wave_start, new object[] { 3 });
        Assert.Equal(3, data.AddBattlePassNum);
        EventMgr.Instance.ExecuteEvent(GMEventType.wave_start, new object[] { 2 });
        EventMgr.Instance.ExecuteEvent(GMEventType.wave_start, new object[] { 5 });
        Assert.Equal(5, data.AddBattlePassNum);
    }

    // Level and experience of the run as they change after the HUD opened: the level's nodes
    // (its experience, shipped as 3, 3, 4, 4, then 5), one filled per point, and the fill.
    [Theory]
    [InlineData(1, 0, 3, 0, 0f)]
    [InlineData(1, 2, 3, 2, 0.6667f)]
    [InlineData(2, 1, 3, 1, 0.3333f)]
    [InlineData(4, 3, 4, 3, 0.75f)]
    [InlineData(10, 5, 5, 5, 1f)]
    public void The_battle_level_shows_its_nodes_and_fill_as_experience_and_level_change(int level, int exp, int nodes, int filled, float fill)
    {
        using var host = new HudHost();
        var hud = host.OpenHud();
        // The HUD draws its starting level first, so the values below are a change it has to
        // notice.
        host.Frames(2);

        // The fields are set without any event, so the per-frame refresh alone must pick them up.
        host.Player.HeroLevel = level;
        host.Player.HeroExp = exp;
        host.Frames(1);

        // Active nodes give the experience the level needs, and an active "exp" child marks a node
        // as filled. For level 1 with 2 experience that is 3 nodes, 2 filled, and a fill of 2/3.
        var shown = hud.levelNode.Where(n => n.SceneObject.ActiveSelf).ToList();
        Assert.Equal(nodes, shown.Count);
        Assert.Equal(filled, shown.Count(n => n.Find("exp")!.SceneObject.ActiveSelf));
        Assert.Equal(fill, hud.expBar!.progress, 3);
    }

    [Fact]
    public void Experience_gathered_fills_the_nodes_and_a_level_up_starts_the_next_levels_nodes_and_the_collected_gold_counts()
    {
        using var host = new HudHost();
        var hud = host.OpenHud();
        var data = DataMgr.Instance;
        // A level that needed more experience than LevelNodes could not show one node per point,
        // so the shipped table must stay within that limit.
        Assert.All(ConfigMgr.Instance._heroLevelCfg!.data, row => Assert.InRange(row.upExp, 1, UiBattleView.LevelNodes));

        data.GainExpAutoChess(2);
        host.Frames(1);
        Assert.Equal(2, hud.levelNode.Count(n => n.SceneObject.ActiveSelf && n.Find("exp")!.SceneObject.ActiveSelf));
        // The total of 4 passes the 3 that level 1 needs, which leaves level 2 with 1 point: one
        // filled node and a fill of 1/3.
        data.GainExpAutoChess(2);
        host.Player.OutGold += 35;
        host.Frames(1);

        Assert.Equal((2, 1), (host.Player.HeroLevel, host.Player.HeroExp));
        Assert.Equal(1, hud.levelNode.Count(n => n.SceneObject.ActiveSelf && n.Find("exp")!.SceneObject.ActiveSelf));
        Assert.Equal(1f / 3f, hud.expBar!.progress, 3);
        Assert.Equal("35", hud.Goldtext!.Content);
    }

    [Theory]
    [InlineData(50, 200, 10, 30, 0.25f, "50/200", 0.2f, true)]
    [InlineData(200, 200, 0, 0, 1f, "200/200", 0f, true)]
    [InlineData(0, 200, 0, 0, 0f, "0/200", 0f, false)]
    public void Damage_boss_fills_the_boss_bar_and_hides_it_at_no_health(int hp, int max, int phy, int magic, float bar, string text, float shield, bool shown)
    {
        using var host = new HudHost();
        var hud = host.OpenHud();
        // The bar starts hidden, so a boss has to arrive before damage can show on it.
        EventMgr.Instance.ExecuteEvent(GMEventType.boss_comes, new object[] { Boss(host) });
        // The arguments are health, maximum, physical shield and magic shield. Both shields are
        // summed over the maximum health: (10 + 30) / 200 = 0.2.
        EventMgr.Instance.ExecuteEvent(GMEventType.damage_boss, new object[] { hp, max, phy, magic });
        Assert.Equal(bar, hud.bossHpSlider!.Value, 3);
        Assert.Equal(text, hud.bossHpText!.Content);
        Assert.Equal(shield, hud.shield!.Value, 3);
        Assert.Equal(shown, hud.bossHpSlider.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Boss_bar_starts_hidden_and_a_new_boss_shows_it_again_after_a_kill()
    {
        using var host = new HudHost();
        var hud = host.OpenHud();
        Assert.False(hud.bossHpSlider!.SceneObject.ActiveSelf);
        EventMgr.Instance.ExecuteEvent(GMEventType.boss_comes, new object[] { Boss(host) });
        // Zero health hides the bar, so the next boss_comes has to show it again.
        EventMgr.Instance.ExecuteEvent(GMEventType.damage_boss, new object[] { 0, 100, 0, 0 });
        EventMgr.Instance.ExecuteEvent(GMEventType.boss_comes, new object[] { Boss(host) });
        Assert.True(hud.bossHpSlider.SceneObject.ActiveSelf);
        // These bosses carry no skills, so no buff cells are made.
        Assert.Empty(hud.bossCdObjs);
    }

    [Fact]
    public void Boss_gets_one_buff_cell_per_stacking_skill_from_the_right_edge()
    {
        using var host = new HudHost();
        var hud = host.OpenHud();
        var boss = Boss(host, NoStacks, ThreeStacks, FiveStacks);
        EventMgr.Instance.ExecuteEvent(GMEventType.boss_comes, new object[] { boss });
        // The list can hold null entries until their cells have been made, so the count alone does
        // not show that the cells are ready.
        host.Until(() => hud.bossCdObjs.Count == 2 && hud.bossCdObjs.TrueForAll(c => c is not null), "two boss cells");
        host.Frames(5);
        Assert.Equal(2, hud.BossCdPanel!.ChildCount);
        // Turns each cell's centre, measured leftwards from the panel's right edge, into the gap
        // between that edge and the cell's right side. A centre half a cell width in gives 0, and
        // the next cell sits 70 further left.
        var insets = hud.bossCdObjs.ConvertAll(c => -((RectTransform)c!.Transform).AnchoredPosition.X - UiBattleView.BossCellWidth / 2f);
        Assert.Equal(new[] { 0f, 70f }, insets);
        // Cells keep the order of the boss's skills, and NoStacks, which stacks to only 1, gets
        // none.
        Assert.Equal(new[] { ThreeStacks, FiveStacks }, hud.bossCdObjs.ConvertAll(c => c!.GetComponent<UiCdCell>()!.SkillId));
    }

    [Fact]
    public void Boss_buff_cell_shows_the_stack_count_only_while_the_boss_carries_the_buff()
    {
        using var host = new HudHost();
        var hud = host.OpenHud();
        var boss = Boss(host, FiveStacks);
        EventMgr.Instance.ExecuteEvent(GMEventType.boss_comes, new object[] { boss });
        host.Until(() => hud.bossCdObjs.Count == 1 && hud.bossCdObjs[0] is not null, "the boss cell");
        var cell = hud.bossCdObjs[0]!.GetComponent<UiCdCell>()!;
        host.Frames(1);
        // Without the buff the cell still exists, but its text is empty and its image fully
        // transparent.
        Assert.Equal(string.Empty, cell.FloorsText!.Content);
        Assert.Equal(0f, cell.SkillImg!.Color.A);

        // The cell finds its buff by id, so the entity takes the cell's own buffId. No event
        // announces it; the next frame's refresh reads the level 3.
        boss.BuffEntities.Add(new BuffEntity { ConfigInfo = new BuffInfo { id = cell.buffId }, Lv = 3 });
        host.Frames(1);
        Assert.Equal("3", cell.FloorsText.Content);
        Assert.Equal(1f, cell.SkillImg.Color.A);
    }

    // The wave pause counts down from 1 s: the last 0.4 s ask for the chapter's season music, the rest for nothing.
    [Theory]
    [InlineData(4001, 0.3f, true, AutoChessBattleMgr.BGM_TYPE.SPRING)]
    [InlineData(4001, 0.39f, true, AutoChessBattleMgr.BGM_TYPE.SPRING)]
    [InlineData(4001, 0.6f, true, AutoChessBattleMgr.BGM_TYPE.STOP)]
    [InlineData(4001, 1f, true, AutoChessBattleMgr.BGM_TYPE.STOP)]
    [InlineData(4001, 0f, false, AutoChessBattleMgr.BGM_TYPE.STOP)]
    public void Wave_pause_shows_the_warning_and_asks_for_the_season_music_at_its_end(int chapter, float pauseLeft, bool warning, AutoChessBattleMgr.BGM_TYPE music)
    {
        using var host = new HudHost();
        DataMgr.Instance.SelectedChapter = chapter;
        var hud = host.OpenHud();
        var cues = host.Listen(GMEventType.change_bgm);
        // TestWaves only stores this value and does not count it down, so a case keeps its place
        // within the pause while the frames run.
        host.Waves.WaveFixationTime = pauseLeft;
        host.Frames(3);
        Assert.Equal(warning, hud.MonComingText!.Content.Length > 0);
        // STOP stands for no cue at all.
        if (music == AutoChessBattleMgr.BGM_TYPE.STOP)
        {
            Assert.Empty(cues);
        }
        else
        {
            // The cue is raised again on each frame of the window, so three frames give three
            // cues.
            Assert.Equal(3, cues.Count);
            Assert.All(cues, c => Assert.Equal(music, (AutoChessBattleMgr.BGM_TYPE)c[0]));
        }
    }

    [Fact]
    public void Hero_info_pauses_until_its_popup_closes()
    {
        using var host = new HudHost();
        var popup = new TestHeroPopup();
        // The hook is set once the host exists, because the reset that HudHost hands to GameBed
        // clears the HUD hooks. The component it adds passes the HUD's call on to the popup held
        // here.
        HudHooks.BuildHeroInfo = holder => holder.SceneObject.AddComponent<TestHeroPopupComponent>().Popup = popup;
        var hud = host.OpenHud();
        var row = ConfigMgr.Instance.GetRow<HeroC>(ConfigConst.hero, 10011)!;
        EventMgr.Instance.ExecuteEvent(GMEventType.show_hero_info, new object[] { row });
        Assert.True(hud.heroInfoPanel!.ActiveSelf);
        Assert.Same(row, popup.Shown);
        Assert.Equal(0f, host.TimeScale);
        // Close is the callback the HUD passed to InitInBattle; calling it plays the part of the
        // popup being closed, which must hide the panel and lift the pause.
        popup.Close!();
        Assert.False(hud.heroInfoPanel.ActiveSelf);
        Assert.Equal(new[] { true, false }, host.Flow.Pauses);
        Assert.Equal(1f, host.TimeScale);
    }

    [Fact]
    public void Hero_info_without_a_popup_is_logged_and_does_not_pause()
    {
        using var host = new HudHost();
        host.OpenHud();
        EventMgr.Instance.ExecuteEvent(GMEventType.show_hero_info, new object[] { ConfigMgr.Instance.GetRow<HeroC>(ConfigConst.hero, 10011)! });
        // With no popup there would be nothing to call the close callback, so a pause started here
        // would never be lifted.
        Assert.Empty(host.Flow.Pauses);
        Assert.Contains(host.Logs.Errors, e => e.Contains("no hero popup", StringComparison.Ordinal));
    }

    [Fact]
    public void Picking_a_skill_tells_the_tutorial_where_the_HUD_is()
    {
        using var host = new HudHost();
        var hud = host.OpenHud();
        var opened = host.Listen(GMEventType.open_ui_battle);
        EventMgr.Instance.ExecuteEvent(GMEventType.choose_skill, new object[] { FiveStacks });
        // The first argument is the HUD's own transform, raised once per pick and while
        // choose_skill is still being handled.
        Assert.Same(hud.Transform, Assert.Single(opened)[0]);
    }

    [Fact]
    public void The_per_frame_refresh_of_boss_cells_and_warning_allocates_nothing_once_running()
    {
        using var host = new HudHost();
        var hud = host.OpenHud();
        var boss = Boss(host, NoStacks, ThreeStacks, FiveStacks);
        EventMgr.Instance.ExecuteEvent(GMEventType.boss_comes, new object[] { boss });
        host.Until(() => hud.bossCdObjs.Count == 2 && hud.bossCdObjs.TrueForAll(c => c is not null), "two boss cells");
        // The buff gives the first cell a stack count to show, and 0.3 s lies in the part of the
        // pause that asks for music, so the measured calls run through their busy paths.
        boss.BuffEntities.Add(new BuffEntity { ConfigInfo = new BuffInfo { id = hud.bossCdObjs[0]!.GetComponent<UiCdCell>()!.buffId }, Lv = 2 });
        host.Waves.WaveFixationTime = 0.3f;
        // One call of each before measuring keeps first-use costs, such as compiling the methods,
        // out of the count.
        hud.upBossCdIcon();
        hud.unMonComing();
        // The counter covers the current thread only, which is also the one making the calls
        // below.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            hud.upBossCdIcon();
            hud.unMonComing();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Makes a boss whose skills carry only an id, and adds it to the roster the battle code reads
    /// through BattleHooks. It raises no event, so the caller must raise boss_comes itself. With no
    /// ids given, the boss has no skills.
    /// </summary>
    private static TestMonster Boss(HudHost host, params int[] skills)
    {
        var boss = new SceneObject("boss").AddComponent<TestMonster>();
        boss.isBoss = true;
        foreach (var id in skills)
            boss.SkillEntities.Add(new SkillEntity { ConfigInfo = new SkillInfo { Id = id } });
        host.Roster.Monsters.Add(boss);
        return boss;
    }
}

/// <summary>
/// Records the hero row and the close callback from the latest InitInBattle call; both are null
/// until the HUD has shown a hero.
/// </summary>
internal sealed class TestHeroPopup : IHeroInfoPopup
{
    public HeroC? Shown { get; private set; }

    public Action? Close { get; private set; }

    public void InitInBattle(HeroC cfg, Action onClose)
    {
        Shown = cfg;
        Close = onClose;
    }
}

// The popup on the HUD's holder, handing the calls to the test's recorder (a clone keeps the reference).
internal sealed class TestHeroPopupComponent : Component, IHeroInfoPopup
{
    /// <summary>
    /// Must be set right after the component is added, since InitInBattle uses it without a null
    /// check.
    /// </summary>
    public TestHeroPopup? Popup;

    public void InitInBattle(HeroC cfg, Action onClose) => Popup!.InitInBattle(cfg, onClose);
}
