/*
 * Checks the part of the wave controller that serves a battle with one hero: its set-up and
 * release, the seats, the countdown, the floating labels and the skill tip. The same battle scene
 * serves both layouts, and the one-hero layout exists only after OneHeroBattle has given the
 * controller a place, a time label and the hero templates. The hero is held in the static
 * DiceBattleMgr.MainHero and appears some frames after the first CreateDiceHero, so the tests run
 * the clock until it is set.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Flow.Battle;

/// <summary>The wave controller's one-hero layout in a battle scene that sets it up, and the board battle that leaves it alone.</summary>
public sealed class OneHeroLayoutTests : IDisposable
{
    /// <summary>
    /// Two monster entries in the stage mean that a spawned wave is recognised by two living
    /// monsters.
    /// </summary>
    private readonly BattleHost _battle = new(seed: 5,
        BattleHost.ChapterOf(490101, 490102),
        BattleHost.Table(ConfigConst.stageGroup,
            BattleHost.StageGroup(490101, "490001:1", goldRate: 30),
            BattleHost.StageGroup(490102, "490001:1", goldRate: 30)),
        BattleHost.Table(ConfigConst.stage, BattleHost.Stage(490001, "200001:1:1;200001:1:2")));

    public void Dispose() => _battle.Dispose();

    [Fact]
    public void The_board_battle_leaves_the_single_hero_unset_and_spawns_its_waves()
    {
        var mgr = _battle.LoadBattle();
        _battle.PlaceHero("2-2", 10011);

        _battle.RunUntil(() => _battle.Living.Count == 2, 5f);

        Assert.Null(DiceBattleMgr.MainHero);
        Assert.Null(mgr._lbTimeText);
        // Without a single hero the wave must not take the hero for fallen, so the message that
        // blocks spawning may not appear even though MainHero is null.
        Assert.DoesNotContain(_battle.Logs.Lines, line => line.Message.Contains(DiceBattleMgr.HeroDownLog, StringComparison.Ordinal));
    }

    [Fact]
    public void The_single_hero_stands_at_its_place_comes_back_without_old_skills_and_buffs_and_can_be_released()
    {
        var mgr = OneHeroBattle();
        // The controller is given no id; it takes the first hero of the player's team.
        var teamHero = DataMgr.Instance.GetTeamHeros()[0];

        mgr.CreateDiceHero();
        _battle.RunUntil(() => DiceBattleMgr.MainHero is not null, 1f);
        var hero = DiceBattleMgr.MainHero!;
        var body = hero.SelfThis!;
        Assert.Equal(teamHero, hero.cfgId);
        Assert.Equal(mgr.HeroLocation!.Position, body.Transform.Position);
        Assert.Contains(DiceData.Instance.diceHeroes, h => ReferenceEquals(h, hero));

        // step "a hero that was put away comes back as the same body, its skills and buffs those of a fresh set-up"
        var learnt = hero.SkillEntities.Count;
        // A buff that no fresh set-up would give marks the old state, so its absence later proves
        // that the buffs were rebuilt.
        var stray = new Skill.BuffEntity();
        hero.BuffEntities.Add(stray);
        body.SetActive(false);
        // This time no clock is run: the existing body is switched on again within the call, and
        // no new one is made.
        mgr.CreateDiceHero();
        Assert.Same(hero, DiceBattleMgr.MainHero);
        Assert.True(body.ActiveSelf);
        Assert.DoesNotContain(stray, hero.BuffEntities);
        // An equal count shows that the skills were replaced and not added on top of the old ones.
        Assert.Equal(learnt, hero.SkillEntities.Count);

        // step "released, the body goes and the layout has no hero"
        mgr.ClearHero();
        _battle.RunSeconds(0.1f);
        Assert.Null(DiceBattleMgr.MainHero);
        Assert.False(body.IsAlive());
        // A second release with no hero left must pass quietly.
        mgr.ClearHero();
    }

    [Fact]
    public void A_wave_spawns_nothing_while_the_single_hero_is_down_and_says_so()
    {
        var mgr = OneHeroBattle();
        mgr.CreateDiceHero();
        _battle.RunUntil(() => DiceBattleMgr.MainHero is not null, 1f);
        // The body is only switched off, so MainHero stays set; an inactive body is what counts as
        // a hero that is down.
        DiceBattleMgr.MainHero!.SelfThis!.SetActive(false);

        _battle.RunUntil(() => _battle.Payloads(GMEventType.wave_start).Count == 1, 5f);
        _battle.RunSeconds(1f);

        Assert.Empty(_battle.Living);
        // Two lines are expected, as many as the stage has monster entries, and none of them leads
        // to a monster.
        Assert.Equal(2, _battle.Logs.Lines.Count(line => line.Message == DiceBattleMgr.HeroDownLog + "1"));

        // step "with the hero up again the next wave spawns"
        DiceBattleMgr.MainHero!.SelfThis!.SetActive(true);
        mgr.StartWave();
        _battle.RunUntil(() => _battle.Living.Count == 2, 1f);
    }

    [Theory]
    [InlineData(3, 2, 2)]
    [InlineData(3, 3, 3)]
    [InlineData(3, 5, 3)]
    [InlineData(4, 0, 0)]
    public void Seats_are_taken_one_a_second_each_only_once(int seats, int count, int taken)
    {
        var mgr = OneHeroBattle();
        // Seats already on the controller are removed, so the number of seats is the one given by
        // the row.
        mgr.CellSeats.Clear();
        for (var i = 0; i < seats; i++)
            mgr.CellSeats.Add(new DiceBattleMgr.CellSeat { Index = i });

        var routine = mgr.StartRoutine(mgr.CreateDiceCoro(count));
        _battle.RunSeconds(0.05f);
        // The first seat is taken at once and not after a second, unless the count is 0.
        Assert.Equal(Math.Min(count, 1), mgr.CellSeats.Sum(s => s.Heap));
        _battle.RunSeconds(count + 0.1f);

        Assert.True(routine.IsDone);
        Assert.Equal(taken, mgr.CellSeats.Count(s => s.Heap == 1));
        // Checking the sum as well as the number of seats at 1 rules out a seat taken twice. With
        // 3 seats and a count of 5, both must be 3.
        Assert.Equal(taken, mgr.CellSeats.Sum(s => s.Heap));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void The_countdown_routine_waits_one_second_more_than_it_is_given(int time)
    {
        var mgr = OneHeroBattle();

        var routine = mgr.StartRoutine(mgr.CountDownCoro(time));
        // For a time of 2 the routine is still running at 2.9 s and done at 3.1 s; for 0 it still
        // takes one second.
        _battle.RunSeconds(time + 0.9f);
        Assert.False(routine.IsDone);
        _battle.RunSeconds(0.2f);

        Assert.True(routine.IsDone);
    }

    [Theory]
    [InlineData(90f, 0.5f, "WAVE:89")]
    [InlineData(10.2f, 0.1f, "WAVE:10")]
    [InlineData(1.5f, 3f, "WAVE:0")]
    public void Each_fixed_step_counts_the_layouts_countdown_down_to_zero_and_shows_its_whole_seconds(float start, float seconds, string shown)
    {
        var mgr = OneHeroBattle();
        mgr._boosComeTime = start;

        _battle.RunSeconds(seconds);

        // The seconds are cut, not rounded: 90 - 0.5 = 89.5 shows as 89. A start of 1.5 run for 3
        // s stops at 0 and does not go negative.
        Assert.Equal(shown, mgr._lbTimeText!.Content);
        Assert.Equal(Math.Max(0f, start - seconds), mgr._boosComeTime, 1);
    }

    [Fact]
    public void Labels_float_under_the_single_heros_canvas()
    {
        var mgr = OneHeroBattle();
        mgr.CreateDiceHero();
        _battle.RunUntil(() => DiceBattleMgr.MainHero is not null, 1f);
        // The canvas belongs to the hero's body, so the labels need a hero that has already
        // appeared.
        var canvas = DiceBattleMgr.MainHero!.SelfThis!.Transform.Find("Canvas")!;

        mgr.ShowLevelUpText();
        mgr.ShowHpReduce(25);
        _battle.RunSeconds(0.1f);

        var labels = canvas.SceneObject.GetComponentsInChildren<UiLabelBy>().Select(l => l.Label!.Content).ToList();
        // The amount is passed as a positive 25; the minus sign and the colour are added by the
        // label.
        Assert.Equal(new[] { "Level Up!", "<color=red>-25</color>" }, labels);
    }

    [Fact]
    public void The_skill_tip_is_made_once_under_the_battle_view_and_shows_the_unescaped_texts()
    {
        var mgr = OneHeroBattle();
        HudTemplates.Register(_battle.Host.Runtime.Assets);
        // The tip looks for its parent by this name, so the canvas must exist before the first
        // call.
        var view = UiParts.Canvas(DiceBattleMgr.BattleViewName, 10);

        mgr.ShowSkillInfo("Fire\\tBall", "Burns\\nall");
        _battle.RunSeconds(0.1f);
        // The second call comes after the first tip has been made and must refill it, which is why
        // a single SkillTips is found below.
        mgr.ShowSkillInfo("Ice", "Cools");
        _battle.RunSeconds(0.1f);

        var tip = Assert.Single(view.SceneObject.GetComponentsInChildren<SkillTips>());
        Assert.Equal(("Ice", "Cools"), (tip.Name!.Content, tip.Desc!.Content));
        Assert.True(tip.SceneObject.ActiveInHierarchy);
        // The doubled backslash makes these two plain characters, as a text from a table would
        // hold them. The tip has to turn them into a real tab and line break, here without waiting
        // for a frame.
        mgr.ShowSkillInfo("Fire\\tBall", "Burns\\nall");
        Assert.Equal(("Fire\tBall", "Burns\nall"), (tip.Name!.Content, tip.Desc!.Content));
    }

    /// <summary>A battle scene whose wave controller has the one-hero layout's place, countdown label and hero bodies.</summary>
    private DiceBattleMgr OneHeroBattle()
    {
        // The templates are registered first so that CreateDiceHero finds a body to build from.
        // The place and the label are set after the load, because the scene itself leaves them
        // empty.
        HeroTemplates.Register(_battle.Host.Runtime.Assets);
        var mgr = _battle.LoadBattle();
        var place = new SceneObject("HeroLocation");
        place.Transform.Position = new Vector3(0f, 0f, -4f);
        mgr.HeroLocation = place.Transform;
        mgr._lbTimeText = UiParts.Label("lbTime", UiParts.Canvas("timer", 5), string.Empty, 20);
        return mgr;
    }
}
