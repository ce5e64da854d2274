/*
 * Runs heroes in a headless battle and checks when, at what and how often they strike. Each case
 * gets a fresh HeroHost loaded with the rows from Tables, puts monsters and heroes into it,
 * advances it in 0.02 s frames with Host.Step or Run, then reads the hero's state and the missiles
 * recorded by Fx. Cell 0-0 lies at the origin, so a monster's position is also its offset from the
 * hero there. The battle lives in static singletons, which HeroHost resets when built and when
 * disposed, so Dispose must run after each case.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;

namespace Plinketh.Game.Tests.Units.Heroes;

/// <summary>The hero's combat loop on a small board and lane: reach, attack timer, delayed hit, extra shots, locks, freezes, transformation and attack cost.</summary>
public sealed class HeroCombatTests : IDisposable
{
    private const int Archer = 10011;
    private const int Guard = 10021;
    private const int Quick = 10031;
    private const int Slow = 10041;
    private const int Steady = 10051;
    private const int Locker = 10061;
    private const int Volley = 10071;
    private const int Shifter = 10081;
    private const int Shifted = 10082;
    private const int Watcher = 10091;
    private const int LockSkill = 3001;
    private const int ShotSkillA = 3002;
    private const int ShotSkillB = 3003;
    private const int CostBuff = 5003;
    private const int LongBuff = 5004;

    private readonly HeroHost _battle = new(Tables());

    public void Dispose() => _battle.Dispose();

    private static HeroTables Tables()
    {
        // Distances and times are in thousandths: atkDistance 8000 is 8 units, atkSpeed 500 an
        // attack every 0.5 s, bulletDelay 400 a wait of 0.4 s. A column left out keeps the default
        // from HeroTables.Hero, and the tests lean on those: 100 attack, 1000 hit points, a 0.2 s
        // delay.
        var tables = new HeroTables()
            .Hero(Archer, ("atkDistance", 8000))
            .Hero(Guard, ("atkDistance", 7000))
            .Hero(Quick, ("atkSpeed", 500), ("bulletDelay", 400))
            .Hero(Slow, ("atkSpeed", 2000), ("bulletDelay", 400))
            .Hero(Steady, ("atkSpeed", 1000), ("bulletDelay", 400))
            .Hero(Locker, ("skill", LockSkill.ToString()))
            .Hero(Volley, ("skill", $"{ShotSkillA};{ShotSkillB}"))
            .Hero(Shifter, ("changeType", 3), ("changValue", 10500), ("changId", Shifted))
            .Hero(Shifted, ("atk", 300))
            .Hero(Watcher, ("changeType", 1), ("changValue", 9000), ("changId", Shifted));
        tables.Skills
            .Skill(LockSkill, 1, "5001")
            .Skill(ShotSkillA, 1, "5002")
            .Skill(ShotSkillB, 1, "5002")
            .Effect(5001, 2073, 2)
            .Effect(5002, 2013, 2)
            .Effect(CostBuff, 2061, 2, ("heroAdd", 50), ("buffTime", "60000"))
            .Effect(LongBuff, 2001, 2, ("buffTime", "5000"), ("buffEffect", "100"));
        return tables;
    }

    [Theory]
    [InlineData(Archer, 0f, 6f, true, true)]
    [InlineData(Archer, 0f, 8.5f, true, false)]  // beyond z 8
    [InlineData(Archer, 5f, 7.9f, true, false)]  // within z 8 but 9.3 units away
    [InlineData(Archer, 0f, 2f, false, false)]   // dead
    [InlineData(Guard, 0f, 6f, true, false)]     // a close-range hero reaches only the line (z 4)
    [InlineData(Guard, 0f, 3.5f, true, true)]
    public void A_hero_attacks_the_nearest_living_monster_in_its_reach(int id, float x, float z, bool alive, bool attacks)
    {
        var monster = _battle.Monster("monster", new Vector3(x, 0f, z));
        monster.Alive = alive;
        var hero = _battle.Hero("0-0", id);

        // Twenty frames cover the first hit, 0.2 s after the attack starts, but not a second
        // attack at 1 s, so the missile count can only be 0 or 1.
        _battle.Run(0.4f);

        Assert.Equal(attacks ? monster : null, hero.target);
        Assert.Equal(attacks ? 1 : 0, _battle.Fx.Missiles.Count);
    }

    /// <summary>
    /// The far monster is registered first, so taking the first one in reach would fail here. The
    /// distances are 6 and about 5.1 (the root of 1 + 25).
    /// </summary>
    [Fact]
    public void Of_two_monsters_in_reach_the_nearer_one_is_the_target()
    {
        _battle.Monster("far", new Vector3(0f, 0f, 6f));
        var near = _battle.Monster("near", new Vector3(1f, 0f, 5f));
        var hero = _battle.Hero("0-0", Archer);

        _battle.Host.Step();

        Assert.Same(near, hero.target);
    }

    /// <summary>
    /// Missiles appear at the hit, not at the attack's start. Quick starts at 0, 0.5, 1 and 1.5 s
    /// and hits 0.2 s later, the last at 1.7 s; Slow starts at 0 and hits at 0.4 s, and its next
    /// attack is not due until 2 s.
    /// </summary>
    [Theory]
    [InlineData(Quick, 2f, 4)]   // an attack every 0.5 s, the first on the first frame
    [InlineData(Steady, 2f, 2)]
    [InlineData(Slow, 2f, 1)]
    public void The_attack_timer_fires_once_per_attack_interval(int id, float seconds, int shots)
    {
        _battle.Monster("monster", new Vector3(0f, 0f, 3f));
        _battle.Hero("0-0", id);

        _battle.Run(seconds);

        Assert.Equal(shots, _battle.Fx.Missiles.Count);
    }

    [Theory]
    [InlineData(Quick, 0.2f)]  // 0.4 s over (1 s reference / 0.5 s interval)
    [InlineData(Steady, 0.4f)]
    [InlineData(Slow, 0.4f)]   // slower than the reference: never later than the row's delay
    public void The_hit_lands_the_rows_delay_after_the_clip_shortened_by_the_attack_speed(int id, float delay)
    {
        _battle.Monster("monster", new Vector3(0f, 0f, 3f));
        var hero = _battle.Hero("0-0", id);

        Assert.Equal(delay, hero.HitDelay(), 4);
        // The step starts the attack, and the two runs then bracket the hit. For Quick, 8 frames
        // reach 0.16 s without a missile and 3 more reach 0.22 s, just past the 0.2 s delay.
        _battle.Host.Step();
        _battle.Run(delay - 2 * HeroHost.Frame);
        Assert.Empty(_battle.Fx.Missiles);
        _battle.Run(3 * HeroHost.Frame);
        Assert.Single(_battle.Fx.Missiles);
    }

    [Fact]
    public void The_delayed_hit_goes_to_the_target_the_hero_holds_when_it_lands()
    {
        var first = _battle.Monster("first", new Vector3(0f, 0f, 3f));
        var second = _battle.Monster("second", new Vector3(1f, 0f, 3.5f));
        var hero = _battle.Hero("0-0", Steady);
        _battle.Host.Step();
        Assert.Same(first, hero.target);

        // Swapped while the hit is still pending: the attack began against the first monster, and
        // 0.5 s passes the 0.4 s delay without reaching the next attack at 1 s.
        hero.target = second;
        _battle.Run(0.5f);

        Assert.Same(second, hero._tempCollection!.TargetRecevier);
        Assert.Single(_battle.Fx.Missiles);
    }

    [Fact]
    public void A_delayed_hit_whose_target_is_gone_does_nothing()
    {
        var monster = _battle.Monster("monster", new Vector3(0f, 0f, 3f));
        _battle.Hero("0-0", Steady);
        _battle.Host.Step();

        // HeroHost.Monster registered the double by hand, so it is also taken out by hand; left in
        // the list, it could still be found as a target.
        EngineObject.Destroy(monster.SceneObject);
        _battle.Registry.TotalMonsters.Remove(monster);
        _battle.Run(0.6f);

        Assert.Empty(_battle.Fx.Missiles);
    }

    [Fact]
    public void Extra_shots_follow_the_hit_an_eighth_of_a_second_apart()
    {
        _battle.Monster("monster", new Vector3(0f, 0f, 3f));
        _battle.Hero("0-0", Volley);
        // Stepping up to the first missile makes the hit time zero, so the waits below need no
        // allowance for the hit delay. The next attack's hit comes 1 s later, beyond the 0.78 s
        // sampled.
        while (_battle.Fx.Missiles.Count == 0)
            _battle.Host.Step();

        var counts = new List<int>();
        foreach (var wait in new[] { 0.1f, 0.06f, 0.06f, 0.06f, 0.5f })
        {
            _battle.Run(wait);
            counts.Add(_battle.Fx.Missiles.Count);
        }

        // At 0.1, 0.16, 0.22, 0.28 and 0.78 s after the hit: the shots at 0.125 and 0.25 s, then nothing until the next attack.
        Assert.Equal(new[] { 1, 2, 2, 3, 3 }, counts);
    }

    [Fact]
    public void A_locked_target_holds_only_while_no_monster_stands_on_the_line()
    {
        var locked = _battle.Monster("locked", new Vector3(0f, 0f, 6f));
        var nearer = _battle.Monster("nearer", new Vector3(0f, 0f, 5f));
        var hero = _battle.Hero("0-0", Locker);

        // The lock goes to the farther monster, so holding it cannot be mistaken for choosing the
        // nearest. Both runs last at least one full attack interval, which gives the hero time to
        // choose again.
        _battle.Raise(GMEventType.select_target, locked);
        _battle.Run(1.1f);
        Assert.Same(locked, hero.target);

        // From z 5 to z 3 the monster crosses onto the line, which ends at z 4, and that breaks
        // the lock.
        nearer.Transform.Position = new Vector3(0f, 0f, 3f);
        _battle.Run(1f);
        Assert.Same(nearer, hero.target);
    }

    [Theory]
    [InlineData(true, 2.5f, true)]
    [InlineData(true, 3.5f, true)]
    [InlineData(false, 2.5f, true)]
    [InlineData(false, 3.5f, false)] // a melee hero ignores a tap beyond z 3
    public void A_tap_locks_the_target_of_heroes_with_the_attack_lock(bool ranged, float z, bool locks)
    {
        var monster = _battle.Monster("tapped", new Vector3(0f, 0f, z));
        var hero = _battle.Hero("0-0", Locker);
        // Zero attack distance makes the same hero melee while it keeps the lock skill from its
        // row.
        if (!ranged)
            hero.AttackDistance = 0f;
        var plain = _battle.Hero("0-1", Archer);

        // The event sets the target at once. No frame may run before the asserts, or the plain
        // hero would pick the monster by itself.
        _battle.Raise(GMEventType.select_target, monster);

        Assert.Equal(locks ? monster : null, hero.target);
        Assert.Null(plain.target);
    }

    [Fact]
    public void An_open_skill_offer_freezes_the_hero_whole_and_its_close_lets_it_fight_again()
    {
        _battle.Monster("monster", new Vector3(0f, 0f, 3f));
        var hero = _battle.Hero("0-0", Steady);
        var buff = _battle.Buff(hero, LongBuff);
        var left = buff.RestTime;

        // False means that an offer still waits for a choice. The 2 s would otherwise hold two
        // hits, and the hero's lifetime and its buff's clock must stand still as well.
        _battle.Offers.hasChooseSkill = false;
        _battle.Run(2f);

        Assert.Empty(_battle.Fx.Missiles);
        Assert.Equal(0f, hero.lifeTime);
        Assert.Equal(left, buff.RestTime);

        // Nothing was saved up during the freeze: the first attack starts now and lands 0.4 s
        // later, and lifeTime counts only these 0.5 s.
        _battle.Offers.hasChooseSkill = true;
        _battle.Run(0.5f);

        Assert.Single(_battle.Fx.Missiles);
        Assert.Equal(0.5f, hero.lifeTime, 3);
        Assert.True(buff.RestTime < left);
    }

    [Fact]
    public void A_hero_on_no_cell_does_nothing()
    {
        _battle.Monster("monster", new Vector3(0f, 0f, 3f));
        // Built by hand because HeroHost.Hero would also place it on a cell. The row must still be
        // handed over before Init, and the monster is near enough that a placed hero would have
        // hit it within the second.
        var body = _battle.Host.Runtime.Assets.InstantiateNow(HeroTemplates.HeroKey)!;
        var hero = body.AddComponent<DiceHero>();
        hero.InitBaseCfg(ConfigMgr.Instance.GetRow<HeroC>(ConfigConst.hero, Steady));
        hero.Init();

        _battle.Run(1f);

        Assert.Equal(Dice.Standby, hero.Pos);
        Assert.Empty(_battle.Fx.Missiles);
        Assert.Equal(0f, hero.lifeTime);
    }

    [Fact]
    public void A_hero_that_transforms_after_a_lifetime_shows_the_other_row_and_keeps_its_own_id()
    {
        var hero = _battle.Hero("0-0", Shifter);

        // The change falls between 9.9 and 10.1 s although the row says 10500, so that value does
        // not act as a plain 10.5 s.
        _battle.Run(9.9f);
        Assert.Equal(Shifter, hero.BaseCfg!.id);

        _battle.Run(0.2f);
        Assert.Equal(Shifted, hero.BaseCfg!.id);
        // Only BaseCfg is swapped, along with the figures taken from it, such as the attack of
        // 300; cfgId goes on naming the row the hero was made from.
        Assert.Equal(Shifter, hero.cfgId);
        Assert.Equal(300, hero.cfgAttack);
        Assert.True(hero.isChange);
    }

    [Fact]
    public void A_hero_that_transforms_near_monsters_changes_back_when_they_leave()
    {
        var monster = _battle.Monster("monster", new Vector3(2.9f, 0f, 0f));
        var hero = _battle.Hero("0-0", Watcher);

        _battle.Host.Step();
        Assert.Equal(Shifted, hero.BaseCfg!.id);

        // The limit lies between 2.9 and 3.1 units. Moving the monster to the other axis shows
        // that distance counts, not x alone.
        monster.Transform.Position = new Vector3(0f, 0f, 3.1f);
        _battle.Host.Step();
        Assert.Equal(Watcher, hero.BaseCfg!.id);
        Assert.Equal(100, hero.cfgAttack);
    }

    [Fact]
    public void The_attack_cost_buff_takes_hit_points_per_attack_but_never_ends_the_hero()
    {
        var deaths = _battle.Listen(GMEventType.chess_die);
        _battle.Monster("monster", new Vector3(0f, 0f, 3f));
        var hero = _battle.Hero("0-0", Steady);
        _battle.Buff(hero, CostBuff);
        hero.RestHp = 80;

        // Each attack costs 50: the one at 0 s takes 80 to 30, and the one at 1 s takes 30 to -20.
        // The cost bypasses the death check, so hit points can go below zero.
        _battle.Run(0.5f);
        Assert.Equal(30, hero.RestHp);

        _battle.Run(1f);
        Assert.Equal(-20, hero.RestHp);
        Assert.Empty(deaths);
        Assert.True(hero.SceneObject.IsAlive());
        // With no hit points left, further damage is refused and reported as 0, so this hit does
        // not kill the hero either.
        Assert.Equal(0, hero.ApplyDamage(100, hero, 1, false));
    }
}
