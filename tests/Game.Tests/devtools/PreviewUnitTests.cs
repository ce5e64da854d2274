/*
 * Builds hero units through BattleCenter and watches their animator state and the sounds the host
 * records with their frame numbers. The constructor has to load the tables, lay out the scene
 * objects and set up BattleCenter before MakeUnit can be used. A model arrives some frames after
 * its unit, so tests wait with UntilModel before they read the animator. In manual mode a
 * behaviour plays at once; in automatic mode it is stored in PropertySTMC, and the fixed step of
 * LogicSTMC starts and repeats it.
 */
using GameApp;
using Plinketh.Engine;

namespace Plinketh.Game.Tests.DevTools;

/// <summary>
/// The preview unit of the component unit layer on a headless host: its set-up order, what the
/// behaviour switch plays or stores, and the controller's automatic repeats on the fixed step
/// (one fixed step per 0.02 s frame).
/// </summary>
public sealed class PreviewUnitTests : IDisposable
{
    private const int KnightModel = 1001;
    private readonly DevHost _host = new();

    public PreviewUnitTests()
    {
        _host.LoadTables();
        new SceneObject("Ground");
        var container = new SceneObject("HeroContainer");
        container.Transform.SetParent(SceneObject.Find("Ground")!.Transform, worldPositionStays: false);
        BattleCenter.CreateBattleCenter();
        BattleCenter.inisure();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// An attackInternal of 0 makes an automatic attack loop without a break, while the 500 used
    /// below makes it attack once per interval and idle in between. The row is replaced before the
    /// mode is set and before any frame runs.
    /// </summary>
    private ShowUnit MakeUnit(bool auto, int attackInternal = 0, string attackSound = "hit")
    {
        var unit = BattleCenter.unitManager!.CreatHeroUnitByConfig(KnightModel);
        var row = unit.propertyData.modelAttriData!;
        // A copy, so the shared table row stays as shipped.
        unit.logicSTMC!.propertySTMC!.modelAttri = new ModleAttributeC
        {
            id = row.id, modelPath = row.modelPath, attackSound = attackSound, birthSound = "born", attackInternal = attackInternal,
        };
        unit.SetIsAuto(auto);
        return unit;
    }

    /// <summary>
    /// Stays null until the model is in place, which is what UntilModel waits for.
    /// </summary>
    private static Plinketh.Engine.World.Animator? AnimatorOf(ShowUnit unit) => unit.logicSTMC!.actionSTMC!._animator;

    /// <summary>Steps until the model is in place; answers the frame it arrived in.</summary>
    private int UntilModel(ShowUnit unit)
    {
        _host.Until(() => AnimatorOf(unit) is not null, 10, "the model");
        return _host.Runtime.Time.FrameCount;
    }

    /// <summary>
    /// Gives the frame of each play of one sound in the order recorded, so that the gaps between
    /// repeats can be measured in steps of 0.02 s.
    /// </summary>
    private List<int> SoundFrames(string sound) => _host.Sounds.Where(s => s.Sound == sound).Select(s => s.Frame).ToList();

    [Fact]
    public void The_unit_is_built_under_the_hero_container_and_idles_in_direction_0_once_its_model_is_in_place()
    {
        var unit = MakeUnit(auto: false);
        var body = unit.logicSTMC!.SceneObject;

        Assert.Same(BattleCenter.heroContainer, body.Transform.Parent);
        Assert.Equal(KnightModel.ToString(System.Globalization.CultureInfo.InvariantCulture), body.Name);
        Assert.NotNull(body.GetComponent<PropertySTMC>()!.propertyDic);
        Assert.Null(AnimatorOf(unit));

        UntilModel(unit);
        var display = unit.logicSTMC.displaySTMC!;
        Assert.True(display.isShow);
        Assert.Equal(UnitModelLoader.IconChild, display.display!.Name);
        Assert.Equal("Idle_0", AnimatorOf(unit)!.CurrentStateName);
    }

    /// <summary>
    /// Idle and Attack carry the direction in their state name, as in "Idle_5", while Spawn has a
    /// single state whatever the direction. An empty sound means that nothing may be played.
    /// </summary>
    [Theory]
    [InlineData(ActionType.Idle, 5, "Idle_5", "")]
    [InlineData(ActionType.Attack, 3, "Attack_3", "hit")]
    [InlineData(ActionType.Spawn, 6, "spawn", "born")]
    [InlineData(ActionType.Spawn, 0, "spawn", "born")]
    public void In_manual_mode_a_behaviour_plays_at_once_with_its_sound(ActionType type, int dir, string state, string sound)
    {
        var unit = MakeUnit(auto: false);
        UntilModel(unit);
        // The direction is set first because SetUnitBehavior builds the state name from it.
        unit.SetDir(dir);

        unit.SetUnitBehavior(type);

        Assert.Equal(state, AnimatorOf(unit)!.CurrentStateName);
        Assert.Equal(sound.Length == 0 ? Array.Empty<string>() : new[] { sound }, _host.Sounds.Select(s => s.Sound));
    }

    [Theory]
    [InlineData(ActionType.Idle, 5, "Idle_5", "")]
    [InlineData(ActionType.Attack, 3, "Attack_3", "hit")]
    [InlineData(ActionType.Spawn, 4, "spawn", "born")]
    public void In_automatic_mode_a_behaviour_is_only_stored(ActionType type, int dir, string state, string sound)
    {
        var unit = MakeUnit(auto: true);
        UntilModel(unit);
        unit.SetDir(dir);

        unit.SetUnitBehavior(type);

        var property = unit.logicSTMC!.propertySTMC!;
        Assert.Equal(state, property.curAction);
        Assert.Equal(sound, property.curAudio);
        // No frame has run since the behaviour was set, so the animator still shows the idle it
        // took up when the model arrived.
        Assert.Equal("Idle_0", AnimatorOf(unit)!.CurrentStateName);
        Assert.Empty(_host.Sounds);
    }

    [Fact]
    public void Show_keeps_the_direction_while_hide_and_reset_turn_it_back_to_0()
    {
        var unit = MakeUnit(auto: true);
        UntilModel(unit);
        var property = unit.logicSTMC!.propertySTMC!;

        unit.SetDir(4);
        unit.show();
        // The direction stays 4, yet the stored action after show is the idle of direction 0, and
        // the sound is cleared.
        Assert.Equal((4, "Idle_0", ""), (property.curDir, property.curAction, property.curAudio));

        unit.hide();
        Assert.Equal(0, property.curDir);
        Assert.False(unit.IsModelShown);

        unit.SetDir(6);
        unit.ResetProperty();
        Assert.Equal(0, property.curDir);
    }

    /// <summary>
    /// A loop of 33 to 34 frames is about 0.67 s. A bonus of 15 divides that by 1.15, giving about
    /// 0.58 s or 29 frames. The bounds are a frame apart because a loop need not be a whole number
    /// of steps.
    /// </summary>
    [Theory]
    [InlineData(0f, 33, 34)]
    [InlineData(15f, 28, 29)]
    public void A_looping_automatic_attack_sounds_at_the_first_step_after_the_model_and_then_once_a_loop(float speedBonus, int minGap, int maxGap)
    {
        var unit = MakeUnit(auto: true);
        if (speedBonus != 0f)
            unit.logicSTMC!.propertySTMC!.updateProperty(PropertyDefine.AttackSpeedPercent, speedBonus);
        // The behaviour is stored before there is a model to play it, so the first sound has to
        // wait for the step after the model's arrival.
        unit.SetUnitBehavior(ActionType.Attack);
        var ready = UntilModel(unit);

        _host.Frames(120);

        var frames = SoundFrames("hit");
        Assert.Equal(ready + 1, frames[0]);
        // With gaps of at most 34 frames, sounds fall no later than 1, 35, 69 and 103 frames after
        // the model, so 120 frames hold at least four.
        Assert.True(frames.Count >= 4);
        for (var i = 1; i < frames.Count; i++)
            Assert.InRange(frames[i] - frames[i - 1], minGap, maxGap);
        Assert.Equal("Attack_0", AnimatorOf(unit)!.CurrentStateName);
    }

    [Fact]
    public void An_attack_once_per_interval_restarts_with_its_sound_every_second_and_idles_in_its_direction_between()
    {
        var unit = MakeUnit(auto: true, attackInternal: 500);
        unit.SetDir(2);
        unit.SetUnitBehavior(ActionType.Attack);
        var ready = UntilModel(unit);

        _host.Step();
        Assert.Equal(new[] { ready + 1 }, SoundFrames("hit"));
        Assert.Equal("Attack_2", AnimatorOf(unit)!.CurrentStateName);

        // The attack clip runs 0.4 s; after 0.95 of it the unit idles facing its direction.
        _host.Frames(25);
        // 0.95 of 0.4 s is 0.38 s, or 19 frames. The 25 frames just run are past that but well
        // short of the next attack at about 50.
        Assert.Equal("Idle_2", AnimatorOf(unit)!.CurrentStateName);

        _host.Until(() => SoundFrames("hit").Count == 2, 60, "the second attack");
        var frames = SoundFrames("hit");
        Assert.InRange(frames[1] - frames[0], 50, 51);
        Assert.Equal("Attack_2", AnimatorOf(unit)!.CurrentStateName);
        // A time near the start of the clip shows that the attack was started afresh and not left
        // at its old place.
        Assert.True(AnimatorOf(unit)!.NormalizedTime < 0.1f);
    }

    [Fact]
    public void Another_automatic_action_loops_with_its_sound_every_108_hundredths_of_a_second()
    {
        var unit = MakeUnit(auto: true);
        unit.SetDir(2);
        unit.SetUnitBehavior(ActionType.Idle);
        // The sound comes after the behaviour because setting Idle stores an empty sound, which
        // would wipe out "tick" in the other order.
        unit.SetAudio("tick");
        UntilModel(unit);

        _host.Frames(200);

        var frames = SoundFrames("tick");
        Assert.True(frames.Count >= 3);
        // 1.08 s divided by 0.02 s is 54 frames, and rounding in the summed time can add one more.
        for (var i = 1; i < frames.Count; i++)
            Assert.InRange(frames[i] - frames[i - 1], 54, 55);
        Assert.Equal("Idle_2", AnimatorOf(unit)!.CurrentStateName);
    }

    [Theory]
    [InlineData(ActionType.Attack, 0)]
    [InlineData(ActionType.Attack, 500)]
    [InlineData(ActionType.Idle, 0)]
    public void A_preview_hero_repeating_its_action_allocates_nothing_per_frame(ActionType type, int attackInternal)
    {
        var unit = MakeUnit(auto: true, attackInternal: attackInternal);
        unit.SetUnitBehavior(type);
        UntilModel(unit);
        // An empty player takes the place of the sound recording, whose growing list would
        // allocate by itself. The static lambda captures nothing.
        UnitSounds.Player = static _ => { };
        // The first 120 frames cover the model's first repeats, so that one-time allocations fall
        // before the measurement.
        _host.Frames(120);

        // The counter covers the current thread alone, so tests running on other threads do not
        // disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.Frames(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void In_manual_mode_the_fixed_step_only_counts_time()
    {
        var unit = MakeUnit(auto: false);
        UntilModel(unit);
        unit.SetAction("Attack_1");
        unit.SetAudio("hit");
        var logic = unit.logicSTMC!;
        var before = logic._attackInternal;

        _host.Frames(100);

        Assert.Empty(_host.Sounds);
        // 100 frames of 0.02 s add 2 s. The field is the controller's running time and is separate
        // from the attackInternal setting of the model row.
        Assert.Equal(before + 2f, logic._attackInternal, 2);
    }

    [Fact]
    public void A_controller_set_up_for_a_battle_unit_never_repeats_by_itself()
    {
        var body = new SceneObject("dice");
        body.AddComponent<TransformSTMC>();
        body.AddComponent<ActionSTMC>();
        var property = body.AddComponent<PropertySTMC>();
        property.inisureProperty();
        // Automatic mode, an action and a sound are all set, just as for a preview unit that
        // repeats. The silence checked below therefore comes from the way the controller is set
        // up.
        property.isAuto = true;
        property.curAction = "Idle_0";
        property.curAudio = "tick";
        var logic = body.AddComponent<LogicSTMC>();

        // The cast selects the overload for a Dice, and the set-up accepts null for it. That path
        // leaves selfUnit null but still provides the pause component and links the transform
        // component back to this controller.
        logic.inisure((Dice?)null);
        _host.Frames(120);

        Assert.Null(logic.selfUnit);
        Assert.NotNull(logic.pauseSTMC);
        Assert.Same(logic, logic.transformSTMC!.parentLogicSTMC);
        Assert.Empty(_host.Sounds);
    }
}
