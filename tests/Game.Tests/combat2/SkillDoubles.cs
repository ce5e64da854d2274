/*
 * Stands in for the battle services that the skill rules reach through the arena's hooks: unit
 * registry, gold, effects, labels and special skills. Most doubles only append what they are asked
 * to lists, which a test reads afterwards. The presentation double also creates real scene
 * objects, so missiles and effects live through engine frames and end by destroying themselves. A
 * lasting effect builds on the plain one: the base frame step runs the duration down, then the
 * derived step counts ticks, and both end through the same stop path.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Skill;

namespace Plinketh.Game.Tests.Combat2;

/// <summary>The battle registry of a test: lists the test fills by hand.</summary>
internal sealed class TestRoster : IBattleRoster
{
    public List<IHeroUnit> Heroes { get; } = new();

    public List<IMonsterUnit> Monsters { get; } = new();

    public List<IPetUnit> Pets { get; } = new();

    public List<IDice> Cells { get; } = new();

    /// <summary>
    /// The registry members hand out the very lists the test fills, not copies, so a unit added in
    /// mid-battle is seen at the next read.
    /// </summary>
    public IReadOnlyList<IHeroUnit> diceHeroes => Heroes;

    public IReadOnlyList<IMonsterUnit> TotalMonsters => Monsters;

    public IReadOnlyList<IPetUnit> diceSummons => Pets;

    public IReadOnlyList<IDice> DicePoss => Cells;

    public IDice? diceGlobal { get; set; }

    public Transform? allPosition { get; set; }

    public int maxOutput { get; set; }

    public int maxOutputHero { get; set; }
}

internal sealed class TestGold : IBattleGold
{
    public int Gold { get; set; }

    public List<int> Grants { get; } = new();

    /// <summary>
    /// Keeps each grant apart from the running total: grants of 5 and 3 leave Grants at [5, 3] and
    /// raise Gold by 8. A negative amount lowers the total.
    /// </summary>
    public void GainGold(int amount)
    {
        Grants.Add(amount);
        Gold += amount;
    }
}

/// <summary>A pooled effect stand-in: an object that plays until its duration runs out, then is destroyed.</summary>
internal class TestFx : Component, IFxHolder
{
    public Component Self => this;

    public float Duration { get; set; }

    public float offectZ { get; set; }

    public bool NeedFollower { get; set; }

    public Transform? FollowTarget { get; set; }

    public bool _hasFireLockOn { get; set; }

    public bool Playing { get; private set; }

    public void ActiveFx() => Playing = true;

    /// <summary>
    /// Destroys the object on each call but runs Stopped only if the effect was playing. The old
    /// state is read before Playing is cleared, so a second stop, or a stop before ActiveFx, raises
    /// no end notice.
    /// </summary>
    public void StopFx()
    {
        var was = Playing;
        Playing = false;
        Destroy(SceneObject);
        if (was)
            Stopped();
    }

    protected virtual void Stopped()
    {
    }

    protected override void OnFrame()
    {
        if (!Playing)
            return;
        // The duration runs down only while playing, and the test is strict: a remainder of
        // exactly 0 plays one more frame.
        Duration -= Runtime.Current.Time.DeltaTime;
        if (Duration < 0f)
            StopFx();
    }
}

/// <summary>A lasting effect that ticks as the effects service's does: the first tick on its first frame, then every interval.</summary>
internal sealed class TestLasting : TestFx, ILastingEffect
{
    public float TriggerInterval { get; set; }

    public int TriggerWaves { get; set; }

    /// <summary>
    /// Accumulated time since the last tick. It starts at 0, so a tick on the first frame needs the
    /// spawner to preset it high enough for one frame's delta to carry it past TriggerInterval.
    /// </summary>
    public float triggerTimer { get; set; }

    public Action? TriggerHandler { get; set; }

    public Action? EndHandler { get; set; }

    public int Ticks { get; private set; }

    protected override void Stopped()
    {
        // The handler is taken out before it is called, so code inside it that stops the effect
        // again cannot run it twice.
        var end = EndHandler;
        EndHandler = null;
        end?.Invoke();
    }

    protected override void OnFrame()
    {
        // The base step may stop the effect when its duration runs out, hence the second look at
        // Playing: no tick may follow the end.
        base.OnFrame();
        if (!Playing)
            return;
        // Waves are checked before the timer, so the last tick and the end fall on different
        // frames. With one wave left, the tick brings the count to 0 and the next frame stops the
        // effect, even with duration remaining.
        if (TriggerWaves <= 0)
        {
            StopFx();
            return;
        }
        triggerTimer += Runtime.Current.Time.DeltaTime;
        if (triggerTimer > TriggerInterval)
        {
            // Resetting to zero drops the overshoot instead of carrying it over. With an interval
            // of 0.05 and frames of 0.02 the timer reads 0.02, 0.04, 0.06, so a tick comes every
            // third frame.
            triggerTimer = 0f;
            // Both counters move before the handler runs, so the handler sees the waves still to
            // come and its own tick already counted.
            TriggerWaves--;
            Ticks++;
            TriggerHandler?.Invoke();
        }
    }
}

/// <summary>Presentation of a test: spawns plain objects and records what the rules asked for.</summary>
internal sealed class TestPresentation : IBattleFx, IBattleLabels
{
    public List<(string Name, float Duration, TestFx Holder)> Effects { get; } = new();

    public List<SkillMissle> Missiles { get; } = new();

    public List<TestLasting> Lasting { get; } = new();

    public List<string> Sounds { get; } = new();

    public List<(IDice Target, int Content, bool Critical, int Type)> Numbers { get; } = new();

    public List<(string Text, Transform At, string Icon)> Labels { get; } = new();

    public List<Transform> LevelUps { get; } = new();

    public List<string> GoldTexts { get; } = new();

    /// <summary>Layer of spawned arrows' own objects.</summary>
    public int ArrowLayer { get; set; } = 0;

    /// <summary>
    /// The effect plays from the moment it is spawned, and the requested duration is recorded
    /// beside the holder because the holder's own Duration shrinks with each frame. The sort name
    /// is not kept.
    /// </summary>
    public IFxHolder? Spawn_Fx(string fxName, float duration, string sortName)
    {
        var holder = new SceneObject("fx:" + fxName).AddComponent<TestFx>();
        holder.Duration = duration;
        holder.ActiveFx();
        Effects.Add((fxName, duration, holder));
        return holder;
    }

    public void Spawn_DamageText(IDice target, int content, IDice? attacker, bool isCritical, int type) =>
        Numbers.Add((target, content, isCritical, type));

    public SkillMissle? Spawn_SkillMissle(string missleName)
    {
        var arrow = new SceneObject("arrow:" + missleName) { Layer = ArrowLayer };
        var missile = arrow.AddComponent<SkillMissle>();
        // Despawning goes to DespawnFx, so a finished missile's object is destroyed, while the
        // Missiles list still holds the component for the test to inspect.
        missile.OnDeSpawn = DespawnFx;
        Missiles.Add(missile);
        return missile;
    }

    /// <summary>
    /// Unlike Spawn_Fx this does not start the effect: neither duration nor ticks advance until the
    /// caller sets its interval, waves and handlers and calls ActiveFx.
    /// </summary>
    public ILastingEffect? Spawn_SkillEnchantment(string fixName, float duration)
    {
        var lasting = new SceneObject("lasting:" + fixName).AddComponent<TestLasting>();
        lasting.Duration = duration;
        Lasting.Add(lasting);
        return lasting;
    }

    /// <summary>
    /// The name is recorded whatever isPlay says, so a request to stop a sound is listed like a
    /// request to play it.
    /// </summary>
    public void PlaySound(string name, bool isPlay, bool loop) => Sounds.Add(name);

    public void DespawnFx(SceneObject instance) => EngineObject.Destroy(instance);

    public void ShowLvUp(Transform at) => LevelUps.Add(at);

    public void ShowGoldGain(IFxHolder effect, string text) => GoldTexts.Add(text);

    public void ShowAandRInfo(string text, Transform at, string effectIcon, string effectShow) => Labels.Add((text, at, effectIcon));
}

/// <summary>Records which special skill the dispatch handed an effect to.</summary>
internal sealed class TestSpecialSkills : ISpecialSkills
{
    public List<string> Calls { get; } = new();

    public void SkillDestruction(DamageCollection collection, SkillEntity entry) => Calls.Add(nameof(SkillDestruction));

    public void SkillCollide(DamageCollection collection, SkillEntity entry) => Calls.Add(nameof(SkillCollide));

    /// <summary>
    /// The time argument is part of the record: a call with time 2 is listed as
    /// "SkillImpactWave:2", where the other methods record their bare name.
    /// </summary>
    public void SkillImpactWave(DamageCollection collection, SkillEntity entry, int time) => Calls.Add(nameof(SkillImpactWave) + ":" + time);

    public void SkillAreaTrap(DamageCollection collection, SkillEntity entry) => Calls.Add(nameof(SkillAreaTrap));

    public void SkillTagRowCol(DamageCollection collection, SkillEntity entry) => Calls.Add(nameof(SkillTagRowCol));

    public void SkillBackInitPos(DamageCollection collection, SkillEntity entry) => Calls.Add(nameof(SkillBackInitPos));

    public void SkillSummonPet(DamageCollection collection, SkillEntity entry) => Calls.Add(nameof(SkillSummonPet));

    public void SkillCircleBall(DamageCollection collection, SkillEntity entry) => Calls.Add(nameof(SkillCircleBall));

    public void SkillResurgenceDown(DamageCollection collection, SkillEntity entry) => Calls.Add(nameof(SkillResurgenceDown));

    public void SkillDropSkill(DamageCollection collection, SkillEntity entry) => Calls.Add(nameof(SkillDropSkill));

    public void SkillSummonMonster(DamageCollection collection, SkillEntity entry) => Calls.Add(nameof(SkillSummonMonster));

    public void SkillLightningChain(DamageCollection collection, SkillEntity entry) => Calls.Add(nameof(SkillLightningChain));

    public void SkillParasitic(DamageCollection collection, SkillEntity entry) => Calls.Add(nameof(SkillParasitic));

    public void SkillChangeable(DamageCollection collection, SkillEntity entry) => Calls.Add(nameof(SkillChangeable));

    public void SkillRoll(DamageCollection collection, SkillEntity entry) => Calls.Add(nameof(SkillRoll));

    public void SkillThrowWood(DamageCollection collection, SkillEntity entry) => Calls.Add(nameof(SkillThrowWood));
}
