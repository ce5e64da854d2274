/*
 * Checks what a hit does to a monster: shields, bonuses, life steal, reflection, the health bar,
 * stun, knock-back and death. Each test builds a MonsterField, spawns a monster and a hero through
 * it, then calls the monster's damage, stun or death methods directly instead of waiting for a
 * hero to attack. Results are read from the two units, from recorded events and handler calls, or
 * from the effects recorder. The field comes first because its constructor resets the shared
 * battle state and loads the rows that spawning and buffs read.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.UI;
using Plinketh.Game.Tests.Combat;
using Plinketh.Game.Tests.Combat2;
using Skill;

namespace Plinketh.Game.Tests.Units.Monsters;

public sealed class MonsterIntakeTests
{
    private const int Id = 200001;
    private const int PhyShieldBuff = 7049;
    private const int MagicShieldBuff = 7050;
    private const int NumShieldBuff = 7060;

    /// <summary>
    /// buffEffect is the size of the shield: 30 physical points, 40 magic points, or 2 whole hits
    /// for the number shield. The tests that use these rows run no frames, so a shield goes by
    /// being spent and not by running out of time.
    /// </summary>
    private static SkillTables Shields() => new SkillTables()
        .Effect(PhyShieldBuff, 2049, 2, ("buffTime", "10000"), ("buffEffect", "30"))
        .Effect(MagicShieldBuff, 2050, 2, ("buffTime", "10000"), ("buffEffect", "40"))
        .Effect(NumShieldBuff, 2060, 2, ("buffTime", "10000"), ("buffEffect", "2"));

    /// <summary>
    /// Type 1 spends the physical shield and type 2 the magic one, and what is left over reaches
    /// health: 100 against 30 physical points takes 70. A hit of exactly 30 takes no health but
    /// empties the shield, so its buff goes too. Types 3 and 4 pass both shields and land in full.
    /// The last column follows the physical buff alone.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 70, 0, 40, false)]
    [InlineData(1, 30, 0, 0, 40, false)]
    [InlineData(1, 20, 0, 10, 40, true)]
    [InlineData(2, 100, 60, 30, 0, true)]
    [InlineData(2, 10, 0, 30, 30, true)]
    [InlineData(3, 100, 100, 30, 40, true)]
    [InlineData(4, 100, 100, 30, 40, true)]
    public void Each_damage_type_spends_its_own_shield_first_and_a_spent_shield_loses_its_buff(
        int damageType, int hit, int taken, int phyLeft, int magicLeft, bool phyBuffKept)
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id), Shields());
        var monster = field.Monster(Id, new Vector3(0f, 0f, 9f));
        var hero = field.Hero(new Vector3(0f, 0f, -3f));
        BuffSystem.Instance.AddTo(monster, BuffSystem.Instance.getBuff(PhyShieldBuff));
        BuffSystem.Instance.AddTo(monster, BuffSystem.Instance.getBuff(MagicShieldBuff));
        Assert.Equal((30, 40), (monster.phyShield, monster.magicShield));

        // The return value is the health actually lost after shields, not the size of the hit,
        // which is why it is compared with the drop in RestHp below.
        var result = monster.ApplyDamage(hit, hero, damageType, false);

        Assert.Equal(taken, result);
        Assert.Equal(1000 - taken, monster.RestHp);
        Assert.Equal((phyLeft, magicLeft), (monster.phyShield, monster.magicShield));
        Assert.Equal(phyBuffKept, monster.isHaveBuff(PhyShieldBuff));
        // Types 3 and 4 both pass the shields, but the true-hit effect belongs to type 3 alone.
        Assert.Equal(damageType == 3, field.Fx.Effects.Any(e => e.Name == DiceMonster.TrueHitEffect));
    }

    [Fact]
    public void A_number_shield_of_two_absorbs_two_whole_hits_and_the_second_takes_it_off()
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id), Shields());
        var monster = field.Monster(Id, new Vector3(0f, 0f, 9f));
        var hero = field.Hero(new Vector3(0f, 0f, -3f));
        BuffSystem.Instance.AddTo(monster, BuffSystem.Instance.getBuff(NumShieldBuff));

        var first = monster.ApplyDamage(500, hero, 1, false);
        Assert.True(monster.isHaveBuff(NumShieldBuff));
        // Type 3 passes the point shields but not this one: the number shield counts hits of
        // either type used here, whatever their size. The count goes from 2 to 1 to 0, and the
        // third hit lands its full 500.
        var second = monster.ApplyDamage(500, hero, 3, false);
        var third = monster.ApplyDamage(500, hero, 1, false);

        Assert.Equal((0, 0, 500), (first, second, third));
        Assert.False(monster.isHaveBuff(NumShieldBuff));
        Assert.Equal(500, monster.RestHp);
    }

    /// <summary>
    /// The expected values follow rate times level in per mille as a multiplier on the hit: 1500 at
    /// level 2 turns 100 into 300, and 500 at level 1 turns it into 50. A normal monster takes the
    /// plain 100 from the same attacker.
    /// </summary>
    [Theory]
    [InlineData(true, 1500, 2, 300)]
    [InlineData(true, 500, 1, 50)]
    [InlineData(false, 1500, 2, 100)]
    public void A_boss_takes_the_attackers_boss_bonus(bool boss, int rate, int level, int taken)
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id, ("hp", 5000)));
        var monster = field.Monster(Id, new Vector3(0f, 0f, 6f), isBoss: boss);
        var hero = field.Hero(new Vector3(0f, 0f, -3f));
        hero._skillEntities.Add(CombatHost.OwnedSkill(9001, 1, (2080, rate, 1)));
        hero._skillEntities[0].Lv = level;

        Assert.Equal(taken, monster.ApplyDamage(100, hero, 1, false));
    }

    /// <summary>
    /// A phySuckBlood of 100 is per mille, so a physical hit of 200 gives back 20. A hit of 9 would
    /// give 0.9 and heals nothing, and type 2 damage heals nothing at any size shown here.
    /// </summary>
    [Theory]
    [InlineData(1, 200, 520)]
    [InlineData(2, 200, 500)]
    [InlineData(1, 9, 500)]
    public void The_attacker_steals_life_from_the_physical_damage_that_lands(int damageType, int hit, int attackerHp)
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id));
        var monster = field.Monster(Id, new Vector3(0f, 0f, 9f));
        var hero = field.Hero(new Vector3(0f, 0f, -3f));
        hero.phySuckBlood = 100;
        // Health starts below the maximum of 1000, so that a heal has room to show.
        hero.RestHp = 500;

        monster.ApplyDamage(hit, hero, damageType, false);

        Assert.Equal(attackerHp, hero.RestHp);
    }

    /// <summary>
    /// The share is 150 per mille, cut to a whole number: 101 reflects 15 (from 15.15), while 6
    /// would reflect 0.9 and so sends nothing, not even a damage number. The third row kills the
    /// monster with the same hit of 101, and a dead monster reflects nothing.
    /// </summary>
    [Theory]
    [InlineData(1000, 101, true, 15)]
    [InlineData(1000, 101, false, 0)]
    [InlineData(101, 101, true, 0)]
    [InlineData(1000, 6, true, 0)]
    public void A_surviving_monster_reflects_its_share_as_true_damage_never_on_a_killing_hit(int hp, int hit, bool canReflect, int reflected)
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id, ("hp", hp)));
        var numbers = new List<(IDice Target, int Content, int Type)>();
        var fx = new NumberFx(field.Fx, numbers);
        // The swap must follow the field's constructor, which installs its own recorder in the
        // same static hook. Everything except damage numbers still reaches that recorder.
        BattleHooks.Fx = fx;
        var monster = field.Monster(Id, new Vector3(0f, 0f, 9f));
        monster.reflectDamage = 150;
        var hero = field.Hero(new Vector3(0f, 0f, -3f));

        monster.ApplyDamage(hit, hero, 1, canReflect);

        Assert.Equal(1000 - reflected, hero.RestHp);
        // A reflected hit shows one number, on the hero and with text type 6.
        if (reflected > 0)
            Assert.Equal((hero, reflected, 6), Assert.Single(numbers));
        else
            Assert.Empty(numbers);
    }

    [Fact]
    public void A_boss_reports_its_health_and_shields_after_every_hit()
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id, ("hp", 1000)), Shields());
        var boss = field.Monster(Id, new Vector3(0f, 0f, 6f), isBoss: true);
        var hero = field.Hero(new Vector3(0f, 0f, -3f));
        BuffSystem.Instance.AddTo(boss, BuffSystem.Instance.getBuff(MagicShieldBuff));
        // Listening starts after the spawn and the shield, because a boss already raises this
        // event while it is set up and that report would shift the indexes below.
        var reports = field.Listen(GMEventType.damage_boss);

        boss.ApplyDamage(100, hero, 1, false);
        boss.ApplyDamage(10, hero, 2, false);

        // The payload is remaining health, maximum health, physical shield, magic shield. The
        // second hit is magic and stops in the shield, so health stays at 900 while the shield
        // drops from 40 to 30, and a report is still raised.
        Assert.Equal(new object[] { 900, 1000, 0, 40 }, reports[0]);
        Assert.Equal(new object[] { 900, 1000, 0, 30 }, reports[1]);
        Assert.Equal(2, reports.Count);
    }

    [Fact]
    public void Healing_to_full_health_hides_the_bar_and_a_later_hit_shows_it_again()
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id));
        var monster = field.Monster(Id, new Vector3(0f, 0f, 9f));
        var hero = field.Hero(new Vector3(0f, 0f, -3f));
        var bar = monster.hpSlider!;
        var group = bar.SceneObject.GetComponent<CanvasGroup>()!;

        monster.ApplyDamage(400, hero, 1, false);
        Assert.Equal((1f, "600"), (group.Alpha, monster.hpText!.Content));
        Assert.Equal(0.6f, bar.Value, 4);
        // The heal is a share of maximum health and stops at the maximum: 600 plus 500 ends at
        // 1000, which the 900 after the next hit of 100 confirms. Hiding changes both the active
        // flag and the alpha, so showing the bar again must restore both.
        monster.DoHeal(0.5f);
        Assert.Equal((false, 0f), (bar.SceneObject.ActiveSelf, group.Alpha));
        monster.ApplyDamage(100, hero, 1, false);

        Assert.Equal((true, 1f), (bar.SceneObject.ActiveSelf, group.Alpha));
        Assert.Equal("900", monster.hpText.Content);
    }

    // A health report (any unit's shield raises one) hides the bar of every monster at full health;
    // the monster's next hit shows it again, a boss's stays hidden (the HUD shows a boss's health).
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_bar_hidden_by_a_health_report_at_full_health_comes_back_with_the_next_hit(bool boss, bool shown)
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id));
        var monster = field.Monster(Id, new Vector3(0f, 0f, 9f), isBoss: boss);
        var hero = field.Hero(new Vector3(0f, 0f, -3f));
        var bar = monster.hpSlider!.SceneObject;

        EventMgr.Instance.ExecuteEvent(GMEventType.update_hp, Array.Empty<object>());
        Assert.False(bar.ActiveSelf);
        monster.ApplyDamage(300, hero, 1, false);

        Assert.Equal(shown, bar.ActiveSelf);
        // The slider follows health even while a boss's bar stays hidden.
        Assert.Equal(0.7f, monster.hpSlider.Value, 4);
    }

    // How a monster dies, the seconds until its handlers run and how many times it reports a boss death.
    [Theory]
    [InlineData("hit", false, 0.1f, 0)]
    [InlineData("hit", true, 2.5f, 1)]
    [InlineData("instant", false, 0.1f, 0)]
    [InlineData("instant", true, 0.1f, 1)]
    [InlineData("clear", false, 0.1f, 0)]
    public void A_dying_monster_runs_its_drop_then_its_death_handler_once_after_its_death_delay(string death, bool boss, float delay, int bossDeaths)
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id, ("hp", 100)));
        var monster = field.Monster(Id, new Vector3(0f, 0f, 6f), isBoss: boss);
        var hero = field.Hero(new Vector3(0f, 0f, -3f));
        var reports = field.Listen(GMEventType.boss_die);
        var diedAt = field.Runtime.Time.Time;

        // A killing hit goes through damage intake and gives a boss its long death of 2.5 seconds.
        // Calling OnGoDie directly skips that, so a boss then takes 0.1 seconds like a normal
        // monster but still reports its death once.
        switch (death)
        {
            case "hit":
                monster.ApplyDamage(100, hero, 1, false);
                break;
            case "instant":
                monster.OnGoDie();
                break;
            default:
                monster.BeatBackDie();
                break;
        }
        // Life ends and the boss death is reported in the same call; the handlers wait for the
        // delay.
        Assert.False(monster.Life);
        Assert.Equal(bossDeaths, reports.Count);
        // Stops two frames short of the delay, to show that the handlers have not run early.
        field.Run(delay - 0.04f);
        Assert.Empty(field.Handled);
        // Further blows and deaths reach nothing more.
        monster.ApplyDamage(50, hero, 1, false);
        monster.OnGoDie();
        // Three seconds outlast the longest delay, so a second pair of handler calls would show up
        // in the list below.
        field.Run(3f);

        Assert.Equal(new[] { "fall", "die" }, field.Handled.Select(h => h.Handler));
        Assert.Equal(delay, field.Handled[0].At - diedAt, 1);
        Assert.False(monster.IsAlive());
        Assert.Empty(DiceData.Instance.TotalMonsters);
    }

    // Hero strength, monster resistance, the roll, then whether the monster is stunned and how far it is knocked.
    [Theory]
    [InlineData(50, 50, 0.0625f, false, 0f)]
    [InlineData(60, 50, 0.0625f, true, 0f)]
    [InlineData(60, 50, 0.5f, false, 0f)]
    [InlineData(120, 50, 0.0625f, true, 1f)]
    [InlineData(100, 50, 0.0625f, true, 0f)]
    public void A_hero_stronger_than_the_monsters_resistance_stuns_it_one_time_in_ten_and_twice_as_strong_knocks_it_back(
        int strength, int resist, float roll, bool stunned, float knock)
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id, ("hardStraight", resist)));
        var hero = field.Hero(new Vector3(0f, 0f, -3f), bulletStrength: strength);
        var monster = field.Monster(Id, new Vector3(0f, 0f, 5f));
        field.Host.RunFrames(2);
        var rolls = ScriptedRolls.Install();
        // A roll is scripted just for a hero stronger than the resistance, since no other case may
        // draw one. The check that none remain then proves that the roll was really used. A roll
        // of 0.0625 is under the one-in-ten chance and 0.5 is over it.
        if (strength > resist)
            rolls.Add(roll);
        var at = monster.Transform.Position;

        monster.CheckHardStraight(hero, false);
        // 49 frames, just short of the one-second stun. A monster that is not stunned walks almost
        // one unit toward the hero in that time, well past the half unit checked below.
        field.Run(0.98f);

        Assert.Equal(0, rolls.Remaining);
        Assert.Equal(stunned ? 1f : 0f, monster.hardStraightResetTime > 0f ? 1f : 0f);
        // Knock-back pushes toward positive Z, away from the hero, and needs strictly more than
        // twice the resistance: against 50, a strength of 120 moves the monster 1 unit and 100
        // moves it 0.
        if (stunned)
            Assert.Equal(at.Z + knock, monster.Transform.Position.Z, 2);
        else
            Assert.True(monster.Transform.Position.Z < at.Z - 0.5f);
    }

    [Fact]
    public void A_stun_holds_the_monster_for_one_second_of_game_time_and_another_can_only_come_two_seconds_later()
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id, ("hardStraight", 50)));
        var hero = field.Hero(new Vector3(0f, 0f, -6f), bulletStrength: 60);
        var monster = field.Monster(Id, new Vector3(0f, 0f, 5f));
        field.Host.RunFrames(2);
        // At half speed, real seconds count half, so a stun timed in real seconds would end too
        // early and fail the next check.
        field.Runtime.Time.TimeScale = 0.5f;
        ScriptedRolls.Install(0.0625f);
        var at = monster.Transform.Position.Z;

        monster.CheckHardStraight(hero, false);
        // 1.9 real seconds are 0.95 of game time, so the stun still holds. The next 0.3 bring it
        // to 1.1, and the monster walks again.
        field.Run(1.9f);
        Assert.Equal(at, monster.Transform.Position.Z, 4);
        field.Run(0.3f);
        Assert.True(monster.Transform.Position.Z < at);

        // Still inside the two seconds of game time: no roll is made, the monster only flinches.
        monster.CheckHardStraight(hero, false);
        field.Host.RunFrames(4);
        // The flinch shows as a swelling of the icon child, not of the monster itself, and it has
        // to settle back to a scale of 1.
        Assert.True(monster.Transform.Find(Dice.IconChild)!.LocalScale.X > 1.05f);
        Assert.Equal(0f, monster.hardStraightTime);
        field.Run(4f);
        Assert.Equal(1f, monster.Transform.Find(Dice.IconChild)!.LocalScale.X, 4);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Only_a_normal_monster_flinches_at_a_heros_hit(bool boss, bool flinches)
    {
        // With a resistance of 999 and a hero strength of 0 there can be no stun, so any change of
        // scale comes from the flinch.
        using var field = new MonsterField(new MonsterRows().Monster(Id, ("hardStraight", 999)));
        var hero = field.Hero(new Vector3(0f, 0f, -6f));
        var monster = field.Monster(Id, new Vector3(0f, 0f, 5f), isBoss: boss);
        var icon = monster.Transform.Find(Dice.IconChild)!;

        monster.CheckHardStraight(hero, false);
        field.Host.RunFrames(2);

        Assert.Equal(flinches, icon.LocalScale.X > 1.05f);
    }

    /// <summary>The field's effects, with the damage numbers recorded.</summary>
    private sealed class NumberFx : IBattleFx
    {
        private readonly Combat3.FieldFx _inner;
        private readonly List<(IDice Target, int Content, int Type)> _numbers;

        public NumberFx(Combat3.FieldFx inner, List<(IDice Target, int Content, int Type)> numbers)
        {
            _inner = inner;
            _numbers = numbers;
        }

        public IFxHolder? Spawn_Fx(string fxName, float duration, string sortName) => _inner.Spawn_Fx(fxName, duration, sortName);

        /// <summary>
        /// Records the number without passing it on, so the inner recorder never sees damage text;
        /// the other members forward their calls unchanged.
        /// </summary>
        public void Spawn_DamageText(IDice target, int content, IDice? attacker, bool isCritical, int type) => _numbers.Add((target, content, type));

        public SkillMissle? Spawn_SkillMissle(string missleName) => _inner.Spawn_SkillMissle(missleName);

        public ILastingEffect? Spawn_SkillEnchantment(string fixName, float duration) => _inner.Spawn_SkillEnchantment(fixName, duration);

        public void PlaySound(string name, bool isPlay, bool loop) => _inner.PlaySound(name, isPlay, loop);

        public void DespawnFx(SceneObject instance) => _inner.DespawnFx(instance);

        public void ShowLvUp(Transform at) => _inner.ShowLvUp(at);

        public void ShowGoldGain(IFxHolder effect, string text) => _inner.ShowGoldGain(effect, text);
    }
}
