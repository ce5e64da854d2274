/*
 * Checks the battle-wide unit, DiceGlobal: what it sets up on waking and clears on destruction,
 * how a tap picks a skill token or locks a monster, and how it answers the choose_skill, wave_end
 * and boss_die events. Most tests call Battle first, place tokens or monsters, and then tap
 * through UnitHost or raise an event through EventMgr. Results are read from DiceGlobal's static
 * fields, the events recorded by Listen, and the ids collected in _widgets. The static fields
 * outlive a battle, so several tests check that nothing leaks into the next one. The last tests
 * cover the built battle scene and the collector at the lane's end.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;
using Plinketh.Engine.World;
using Plinketh.Game.Tests.Combat2;
using Plinketh.Game.Tests.Combat3;
using Skill;

namespace Plinketh.Game.Tests.Units;

public sealed class GlobalTests : IDisposable
{
    private const int AtOnce = 1301;
    private const int Offered = 1302;
    private const int Mark = 4301;

    /// <summary>
    /// The two skills differ in their trigger, 5 against 1, and only the first has an effect. The
    /// mark may rise to level 9, so its Lv counts the firings of AtOnce without reaching the cap.
    /// </summary>
    private readonly UnitHost _battle = new(new SkillTables()
        .Skill(AtOnce, 5, Mark.ToString(), ("studyNum", "2"), ("value1", "2"))
        .Skill(Offered, 1, "0", ("value1", "2"))
        .Effect(Mark, 2001, 6, ("buffTime", "60000"), ("lvMax", 9)));

    /// <summary>
    /// Ids of the skills whose widget was shown, in order of picking. The list belongs to the test,
    /// not to a battle, so it keeps growing when a test starts a second one.
    /// </summary>
    private readonly List<int> _widgets = new();

    /// <summary>
    /// The widget is made from a template looked up by key, so registering this one lets a recorder
    /// take its place and report each Init to _widgets.
    /// </summary>
    public GlobalTests() =>
        _battle.Runtime.Assets.RegisterTemplate(DiceGlobal.ChooseSkillKey, () =>
        {
            var widget = new SceneObject(DiceGlobal.ChooseSkillKey);
            widget.AddComponent<ChooseSkillRecorder>().Shown = _widgets.Add;
            return widget;
        });

    public void Dispose() => _battle.Dispose();

    /// <summary>
    /// Waking replaces the contents of the registry, so call this before placing the units a test
    /// needs. The returned unit and its anchors hang under fixtures; destroying that object ends
    /// the battle.
    /// </summary>
    private static DiceGlobal Battle(out Transform fixtures)
    {
        fixtures = new SceneObject("Battle").Transform;
        return BattleWideUnits.Build(fixtures);
    }

    /// <summary>
    /// The id given to Init is the one that comes back as the first element of the choose_skill
    /// payload when the token is picked.
    /// </summary>
    private FallItemSkill Token(int skillId, Vector3 at)
    {
        var body = new SceneObject("token");
        body.Transform.Position = at;
        body.AddComponent<SpriteRenderer>();
        var token = body.AddComponent<FallItemSkill>();
        token.Init(skillId);
        return token;
    }

    [Fact]
    public void Waking_starts_the_battles_services_and_finds_the_two_anchors_beside_it()
    {
        // Everything up to the call of Battle dirties state on purpose: totals, a combat record, a
        // registered hero, a counted pick and a locked target. The empty and zero checks below
        // would prove nothing if the fields started out clean.
        DiceGlobal.maxOutput = 900;
        DiceGlobal.maxOutputHero = 10013;
        ScriptsMgr.Instance.GetDamageCollection();
        _battle.Hero("before", Vector3.Zero);
        // What an earlier battle of the program run picked and locked.
        DiceGlobal.immediatelySkills[AtOnce] = 2;
        DiceGlobal.lockTarget = _battle.Monster("locked before", new Vector3(0f, 0f, 5f));

        var global = Battle(out var fixtures);

        Assert.Empty(_battle.Registry.diceHeroes);                 // a new registry
        Assert.Same(global, _battle.Registry.BattleWide);
        // The skill code reaches the battle through these hooks, so they must point to the very
        // same objects and not to equal copies.
        Assert.Same(_battle.Registry, BattleHooks.Roster);
        Assert.Same(global, BattleHooks.Roster!.diceGlobal);
        Assert.Same(DiceGlobal.allPosition, BattleHooks.Roster.allPosition);
        Assert.Same(PickUpUnits.Shared, BattleFlowHooks.PickUps);
        Assert.Equal(1, _battle.UnitFx.DamageTextStarts);
        Assert.Empty(ScriptsMgr.Instance.damageCollections);
        Assert.Same(global, Assert.Single(DiceGlobal.diceGlobal));
        Assert.Same(fixtures.Find("AllPosition"), DiceGlobal.allPosition);
        Assert.Same(fixtures.Find("MudiPosition"), DiceGlobal.mudiPosition);
        Assert.Same(DiceGlobal.mudiPosition, BattleHooks.mudiPosition);
        Assert.Same(SpecialUnits.Shared, BattleHooks.Units);
        Assert.Equal((0, 0), (DiceGlobal.maxOutput, DiceGlobal.maxOutputHero));
        Assert.Empty(DiceGlobal.immediatelySkills);
        Assert.Null(DiceGlobal.lockTarget);
        Assert.Equal((1, 0), (global.DiceType, global.Camp));
    }

    [Fact]
    public void Its_destruction_ends_the_battles_services()
    {
        var global = Battle(out var fixtures);
        ScriptsMgr.Instance.GetDamageCollection();
        _battle.Hero("hero", Vector3.Zero);

        // Destroying the parent, not the unit itself, shows that the clean-up also runs when the
        // battle goes down as part of its scene.
        EngineObject.Destroy(fixtures.SceneObject);
        _battle.Host.Step();

        Assert.Empty(_battle.Registry.diceHeroes);
        Assert.Null(_battle.Registry.BattleWide);
        Assert.Empty(ScriptsMgr.Instance.damageCollections);
        Assert.Empty(DiceGlobal.diceGlobal);
        Assert.False(global.IsExit);
        Assert.Null(BattleHooks.mudiPosition);
    }

    [Fact]
    public void A_tap_while_paused_does_nothing()
    {
        Battle(out _);
        var token = Token(Offered, new Vector3(0f, 0f, 2f));
        var picked = _battle.Listen(GMEventType.choose_skill);
        // The tap below hits the token dead centre, so the pause alone can stop the pick.
        BattleFlowHooks.Controller = new PausedFlow();

        _battle.Tap(token.Transform.Position);

        Assert.Empty(picked);
        Assert.True(token.IsAlive());
    }

    [Fact]
    public void A_tap_near_a_token_picks_it_even_with_a_monster_in_reach_and_locks_nothing()
    {
        Battle(out _);
        var token = Token(Offered, new Vector3(0f, 0f, 2f));
        var monster = _battle.Monster("monster", new Vector3(0.2f, 0f, 2f));
        var picked = _battle.Listen(GMEventType.choose_skill);
        var locked = _battle.Listen(GMEventType.select_target);

        // The tap lands 0.1 from the token and 0.1 from the monster, within reach of both. The
        // token has to win, and the same tap must not go on to lock the monster.
        _battle.Tap(token.Transform.Position, new Vector3(0.1f, 0f, 0f));
        _battle.Host.Step();

        Assert.Equal(Offered, Assert.Single(picked)[0]);
        Assert.False(token.IsAlive());
        Assert.Empty(DiceGlobal.fallSkills);
        Assert.Empty(locked);
        Assert.Null(DiceGlobal.lockTarget);
        Assert.False(monster.lockImg!.ActiveSelf);
    }

    /// <param name="from">Where the press went down: on the token, 0.6 units off it (the far end of a short drag), or on a UI button over it.</param>
    [Theory]
    [InlineData("token", true)]
    [InlineData("a drag away", false)]
    [InlineData("a button over it", false)]
    public void A_release_over_a_token_picks_it_only_for_a_tap_that_went_down_there_on_the_battle(string from, bool picks)
    {
        Battle(out _);
        var token = Token(Offered, new Vector3(0f, 0f, 2f));
        var monster = _battle.Monster("monster", new Vector3(0f, 0f, 2f));
        var picked = _battle.Listen(GMEventType.choose_skill);
        var locked = _battle.Listen(GMEventType.select_target);
        var over = Screen(token.Transform.Position);
        // Moving 0.6 along both x and z puts the press about 0.85 units from the token, outside
        // its reach of half a unit.
        var down = from == "a drag away" ? Screen(token.Transform.Position + new Vector3(0.6f, 0f, 0.6f)) : over;
        if (from == "a button over it")
        {
            var canvas = Ui.CreateCanvas("Hud", 0);
            var button = Ui.Create<Image>("Button", canvas.Transform);
            // The button is centred on the token's screen point and large enough that the press
            // falls on the UI instead of the battle.
            button.RectTransform.SizeDelta = new Vector2(400, 400);
            button.Transform.Position = new Vector3(over, 0f);
            button.SceneObject.AddComponent<Button>();
        }

        // Press, move and release each get a frame of their own, so the input code sees where the
        // press began apart from where it ended. Only the first position differs between the
        // cases.
        _battle.Runtime.Input.FeedPointer(down, pressed: true);
        _battle.Host.Step();
        _battle.Runtime.Input.FeedPointer(over, pressed: true);
        _battle.Host.Step();
        _battle.Runtime.Input.FeedPointer(over, pressed: false);
        _battle.Host.Step();

        Assert.Equal(picks, picked.Count == 1);
        Assert.Equal(picks, !token.IsAlive());
        // The monster stands exactly where the token does. A refused release must therefore not
        // fall through and lock it, and a picked token must not lock it as well.
        Assert.Empty(locked);
        Assert.False(monster.lockImg!.ActiveSelf);
    }

    /// <summary>
    /// Pointer input is fed in screen coordinates, so the world point goes through the battle
    /// camera and its depth is dropped.
    /// </summary>
    private Vector2 Screen(Vector3 world)
    {
        var point = _battle.Camera.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    [Fact]
    public void Of_two_tokens_in_reach_the_later_one_is_picked()
    {
        Battle(out _);
        Token(AtOnce, new Vector3(0f, 0f, 2f));
        var later = Token(Offered, new Vector3(0.3f, 0f, 2f));
        var picked = _battle.Listen(GMEventType.choose_skill);

        // The tap is 0.15 from both tokens, so distance cannot decide between them; the order in
        // which they were made does.
        _battle.Tap(new Vector3(0.15f, 0f, 2f));

        Assert.Equal(Offered, Assert.Single(picked)[0]);
        Assert.False(later.IsAlive());
        Assert.Single(DiceGlobal.fallSkills);
    }

    /// <summary>
    /// Token and monster share one spot, so a single offset measures both reaches: 0.55 is past the
    /// token's 0.5 but within the monster's 0.6, and 0.65 is past both.
    /// </summary>
    [Theory]
    [InlineData(0.55f, true)]    // out of a token's reach, within a monster's
    [InlineData(0.65f, false)]   // out of both
    public void A_tap_beyond_half_a_unit_of_every_token_locks_a_monster_within_0_6(float offset, bool locks)
    {
        Battle(out _);
        var token = Token(Offered, new Vector3(0f, 0f, 2f));
        var monster = _battle.Monster("monster", new Vector3(0f, 0f, 2f));
        var picked = _battle.Listen(GMEventType.choose_skill);

        _battle.Tap(monster.Transform.Position, new Vector3(offset, 0f, 0f));

        Assert.Empty(picked);
        Assert.True(token.IsAlive());
        Assert.Equal(locks, ReferenceEquals(DiceGlobal.lockTarget, monster));
        Assert.Equal(locks, monster.lockImg!.ActiveSelf);
    }

    [Fact]
    public void Tapping_another_monster_moves_the_lock_and_tapping_the_same_one_keeps_it()
    {
        Battle(out _);
        var first = _battle.Monster("first", new Vector3(-2f, 0f, 4f));
        var second = _battle.Monster("second", new Vector3(2f, 0f, 4f));
        var locked = _battle.Listen(GMEventType.select_target);

        _battle.Tap(first.Transform.Position);
        Assert.True(first.lockImg!.ActiveSelf);
        _battle.Tap(second.Transform.Position);
        Assert.Equal((false, true), (first.lockImg.ActiveSelf, second.lockImg!.ActiveSelf));
        _battle.Tap(second.Transform.Position);

        Assert.True(second.lockImg.ActiveSelf);
        Assert.Same(second, DiceGlobal.lockTarget);
        // The event is raised on each tap, even when the target stays the same, so listeners must
        // cope with a repeated target.
        Assert.Equal(new object[] { first, second, second }, locked.Select(p => p[0]));
    }

    [Fact]
    public void A_skill_that_acts_at_once_fires_as_often_as_it_may_be_taken_in_each_battle()
    {
        var global = Battle(out var fixtures);
        var monster = _battle.Monster("monster", new Vector3(0f, 0f, 5f));

        // One pick more than studyNum allows: the first two fire and raise the mark to level 2,
        // while the third only shows its widget and leaves the counter at 2.
        for (var i = 0; i < 3; i++)
            EventMgr.Instance.ExecuteEvent(GMEventType.choose_skill, new object[] { AtOnce });
        _battle.Host.RunFrames(2);

        Assert.Equal(2, monster.getBuffEntityById(Mark)!.Lv);     // studyNum 2: the third pick does not fire
        Assert.Equal(new[] { AtOnce, AtOnce, AtOnce }, _widgets);  // every pick shows its token
        Assert.Equal(2, DiceGlobal.immediatelySkills[AtOnce]);
        Assert.Empty(global.SkillEntities);                        // it is not kept

        // The next battle of the same program run counts its own picks: its first pick fires again.
        EngineObject.Destroy(fixtures.SceneObject);
        _battle.Host.Step();
        Battle(out _);
        Assert.Empty(DiceGlobal.immediatelySkills);
        // The new monster carries no mark yet, so level 1 proves that the pick fired once in this
        // battle. The widget count of 4 is the three earlier picks plus this one.
        var next = _battle.Monster("next", new Vector3(0f, 0f, 5f));
        EventMgr.Instance.ExecuteEvent(GMEventType.choose_skill, new object[] { AtOnce });
        _battle.Host.RunFrames(2);

        Assert.Equal(1, next.getBuffEntityById(Mark)!.Lv);
        Assert.Equal(1, DiceGlobal.immediatelySkills[AtOnce]);
        Assert.Equal(4, _widgets.Count);
    }

    [Fact]
    public void A_picked_skill_of_another_trigger_only_shows_its_token()
    {
        var global = Battle(out _);
        var monster = _battle.Monster("monster", new Vector3(0f, 0f, 5f));

        // The widget is shown whatever the trigger. Counting and firing belong to skills that act
        // at once, so the counter and the monster's buffs stay empty.
        EventMgr.Instance.ExecuteEvent(GMEventType.choose_skill, new object[] { Offered });
        _battle.Host.RunFrames(2);

        Assert.Equal(new[] { Offered }, _widgets);
        Assert.Empty(DiceGlobal.immediatelySkills);
        Assert.Empty(monster.BuffEntities);
        Assert.Empty(global.SkillEntities);
    }

    /// <summary>
    /// Three ways to be unusable: an element that is no number, a payload with no element at all,
    /// and an id that the skill tables do not hold.
    /// </summary>
    [Theory]
    [InlineData("text")]
    [InlineData(null)]
    [InlineData(99999)]
    public void A_pick_without_a_usable_skill_id_adds_nothing_and_says_why(object? payload)
    {
        Battle(out _);

        // The null case sends an empty array rather than an array holding null, so a handler that
        // reads the first element without checking the length would fail here.
        EventMgr.Instance.ExecuteEvent(GMEventType.choose_skill, payload is null ? Array.Empty<object>() : new[] { payload });
        _battle.Host.RunFrames(2);

        Assert.Empty(_widgets);
        // Exactly one error may carry the prefix, so a bad pick is reported once and not again in
        // the frames that follow.
        Assert.Single(_battle.Logs.Errors, e => e.StartsWith("choose_skill:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_wave_end_counts_every_token_down_and_hands_the_combat_records_out_again()
    {
        Battle(out _);
        var tokens = new[] { Token(Offered, new Vector3(-1f, 0f, 1f)), Token(Offered, new Vector3(1f, 0f, 1f)) };
        // Two records are taken so that the count in use is above zero before the event; the wave
        // end has to bring it back to 0.
        ScriptsMgr.Instance.GetDamageCollection();
        ScriptsMgr.Instance.GetDamageCollection();

        EventMgr.Instance.ExecuteEvent(GMEventType.wave_end, Array.Empty<object>());

        Assert.All(tokens, t => Assert.Equal(1, t.lastWave));
        Assert.Equal(0, ScriptsMgr.Instance.usesCountDC);
    }

    [Fact]
    public void The_bosss_death_returns_the_lane_laser_and_the_hit_markers_to_their_pools()
    {
        Battle(out _);
        var line = (FieldEffect)_battle.Fx.Spawn_Fx("skill_laser", 5f, "effect")!;
        var markers = new[] { (FieldEffect)_battle.Fx.Spawn_Fx("marker", 5f, "effect")!, (FieldEffect)_battle.Fx.Spawn_Fx("marker", 5f, "effect")! };
        SkillCaster.Instance.lineEffect = line;
        SkillCaster.Instance.atkedEffect = new List<IFxHolder>(markers);

        EventMgr.Instance.ExecuteEvent(GMEventType.boss_die, Array.Empty<object>());

        // The comparison is ordered: the laser goes back first, then the markers in list order.
        // The marker list itself keeps its two entries afterwards.
        Assert.Equal(new[] { line.SceneObject, markers[0].SceneObject, markers[1].SceneObject }, _battle.Fx.Despawned);
        Assert.Equal(2, SkillCaster.Instance.atkedEffect.Count);
    }

    [Fact]
    public void A_disabled_battle_wide_unit_hears_no_events()
    {
        var global = Battle(out _);
        // Each pick that is heard shows a widget, so an empty list is enough to prove that the
        // event did not arrive.
        global.Enabled = false;

        EventMgr.Instance.ExecuteEvent(GMEventType.choose_skill, new object[] { Offered });
        _battle.Host.RunFrames(2);

        Assert.Empty(_widgets);
    }

    [Fact]
    public void Every_battle_scene_gets_the_battle_wide_unit_beside_its_anchors_and_the_lane_end()
    {
        // Registering twice is deliberate: the scene must still end up with a single battle-wide
        // unit, as the Single check below demands.
        UnitTemplates.Register(_battle.Runtime.Assets);
        UnitTemplates.Register(_battle.Runtime.Assets);

        DiceBattleScene.Build();
        _battle.Host.Step();

        var global = Assert.Single(DiceGlobal.diceGlobal);
        Assert.Equal(BattleWideUnits.BoardCentre, DiceGlobal.allPosition!.Position);
        Assert.Equal(BattleWideUnits.MudiPoint, DiceGlobal.mudiPosition!.Position);
        // The unit and its anchor must share a parent, since waking finds the anchors beside the
        // unit.
        Assert.Same(global.Transform.Parent, DiceGlobal.allPosition.Parent);
        Assert.NotNull(SceneObject.Find("BattleWide/DiceCollector")?.GetComponent<DiceCollector>());
        Assert.Same(global, _battle.Registry.BattleWide);
    }

    [Fact]
    public void The_lane_end_logs_every_collider_and_removes_only_monsters()
    {
        Battle(out _);
        var monster = _battle.Monster("monster", new Vector3(0f, 0f, -6f));
        monster.SceneObject.AddComponent<SphereCollider>().Radius = 0.4f;
        var stone = new SceneObject("stone");
        stone.Transform.Position = new Vector3(2f, 0f, -6f);
        stone.AddComponent<SphereCollider>().Radius = 0.4f;
        _battle.Host.RunFrames(2);

        monster.Transform.Position = BattleWideUnits.LaneEnd;
        // The stone arrives 2 units to the side, so the two spheres of radius 0.4 do not touch
        // each other and each meets the lane end by itself.
        stone.Transform.Position = BattleWideUnits.LaneEnd + new Vector3(2f, 0f, 0f);
        _battle.Host.RunFrames(3);

        // Two messages for two bodies over several frames: a collider is logged once when it
        // arrives, not again for each frame it stays.
        Assert.Equal(2, _battle.Logs.Lines.Count(l => l.Message == DiceCollector.InvasionMessage));
        Assert.False(monster.IsAlive());
        Assert.True(stone.IsAlive());
    }
}

/// <summary>A game-flow controller that is paused.</summary>
internal sealed class PausedFlow : IBattleFlowControl
{
    public int HasBossDie { get; set; }

    /// <summary>
    /// DiceGlobal has to ask the controller for this before acting on a tap; the two empty methods
    /// below exist only to satisfy the interface.
    /// </summary>
    public bool isPaused => true;

    public void SelectSKill_AutoChess(int quality)
    {
    }

    public void AbandonBattle()
    {
    }
}

/// <summary>The picked-skill widget: records the skills it was asked to show.</summary>
internal sealed class ChooseSkillRecorder : Component, IChooseSkill
{
    public Action<int>? Shown;

    /// <summary>
    /// Without a Shown callback the id is dropped silently, so a recorder made outside the
    /// registered template does no harm.
    /// </summary>
    public void Init(int id) => Shown?.Invoke(id);
}
