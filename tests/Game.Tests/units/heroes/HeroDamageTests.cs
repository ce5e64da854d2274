/*
 * Strikes heroes directly through ApplyDamage, or through board events that name a cell, and
 * checks what they lose and how they leave. HeroHost supplies a fresh battle for each case, with
 * the rows from Tables, and its recorders collect the events, gold, effects and sounds that
 * follow. The damage type decides which shield answers: 1 is physical, 2 magic and 3 true damage.
 * Death is announced during the call, but the hero leaves the registry only in a later frame, so
 * tests of removal step the host before they look.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;

namespace Plinketh.Game.Tests.Units.Heroes;

/// <summary>The hero's damage intake through its shields, the reflection, the hit-point threshold skills, and the ways a hero leaves the board with the events each raises.</summary>
public sealed class HeroDamageTests : IDisposable
{
    private const int Plain = 10011;
    private const int Thorny = 10021;
    private const int Martyr = 10031;
    private const int Brave = 10041;
    private const int PhyShield = 5001;
    private const int MagicShield = 5002;
    private const int NumShield = 5003;
    private const int Invincible = 5004;
    private const int Rage = 5010;
    private const int DeadMsgBoost = 3005;
    private const int DeadMsgGold = 3006;
    private const int LowHp = 3007;

    private readonly HeroHost _battle = new(Tables());

    public void Dispose() => _battle.Dispose();

    private static HeroTables Tables()
    {
        // Naming a skill several times raises its level, so Martyr has the boost at level 3 and
        // the gold skill at level 1. Reflect and value1 are per mille: 200 is a fifth of the hit,
        // 300 is 30 % of the maximum hit points.
        var tables = new HeroTables()
            .Hero(Plain, ("dieSound", "sfx_die"))
            .Hero(Thorny, ("reflect", 200))
            .Hero(Martyr, ("skill", $"{DeadMsgBoost};{DeadMsgBoost};{DeadMsgBoost};{DeadMsgGold}"))
            .Hero(Brave, ("skill", LowHp.ToString()));
        tables.Skills
            .Skill(DeadMsgBoost, 1, "5030")
            .Skill(DeadMsgGold, 10, "5031")
            .Skill(LowHp, 20, Rage.ToString(), ("value1", "300"))
            .Effect(5030, 2072, 2, ("heroAdd", 2))
            .Effect(5031, 2042, 1, ("heroAdd", 10))
            .Effect(PhyShield, 2049, 2, ("buffEffect", "300"), ("buffTime", "60000"))
            .Effect(MagicShield, 2050, 2, ("buffEffect", "300"), ("buffTime", "60000"))
            .Effect(NumShield, 2060, 2, ("buffEffect", "2"), ("buffTime", "60000"))
            .Effect(Invincible, 2059, 2, ("buffTime", "60000"))
            .Effect(Rage, 2001, 2, ("buffEffect", "100"), ("buffTime", "60000"));
        return tables;
    }

    /// <summary>
    /// The shield holds 300 and takes its part before hit points do: a physical 500 uses it up,
    /// ends its buff and costs 200, leaving 800. The hero's defence of 10 plays no part, since
    /// ApplyDamage expects a finished amount.
    /// </summary>
    [Theory]
    [InlineData(1, PhyShield, 300, 0, 0, false)]   // a shield equal to the hit is used up
    [InlineData(1, PhyShield, 200, 0, 100, true)]
    [InlineData(1, PhyShield, 500, 200, 0, false)]
    [InlineData(2, PhyShield, 200, 200, 300, true)] // a magic hit meets only the magic shield
    [InlineData(2, MagicShield, 200, 0, 100, true)]
    [InlineData(1, MagicShield, 200, 200, 300, true)]
    [InlineData(3, PhyShield, 200, 200, 300, true)] // true damage meets no shield
    [InlineData(3, MagicShield, 200, 200, 300, true)]
    public void A_hit_meets_the_shield_of_its_damage_type_first(int damageType, int shieldBuff, int hit, int lost, int shieldLeft, bool shieldStays)
    {
        var hero = _battle.Hero("0-0", Plain);
        var buff = _battle.Buff(hero, shieldBuff);
        var attacker = _battle.Monster("attacker", new Vector3(0f, 0f, 3f));

        var taken = hero.ApplyDamage(hit, attacker, damageType, false);

        // The return value, the drop in hit points and waveHurt all count only what got past the
        // shield.
        Assert.Equal(lost, taken);
        Assert.Equal(1000 - lost, hero.RestHp);
        Assert.Equal(lost, hero.waveHurt);
        Assert.Equal(shieldLeft, shieldBuff == PhyShield ? hero.phyShield : hero.magicShield);
        Assert.Equal(shieldStays, hero.BuffEntities.Contains(buff));
    }

    [Fact]
    public void A_number_shield_of_two_absorbs_two_whole_hits_and_ends_with_the_second()
    {
        var hero = _battle.Hero("0-0", Plain);
        var buff = _battle.Buff(hero, NumShield);
        var attacker = _battle.Monster("attacker", new Vector3(0f, 0f, 3f));

        // The initializer runs in order, so both hits have landed before the buff is checked. Each
        // uses one charge whatever its size.
        var taken = new[] { hero.ApplyDamage(400, attacker, 1, false), hero.ApplyDamage(400, attacker, 1, false) };
        Assert.DoesNotContain(buff, hero.BuffEntities);
        // The argument to Append is evaluated at once, so this third hit falls after the check
        // that the buff is gone.
        taken = taken.Append(hero.ApplyDamage(400, attacker, 1, false)).ToArray();

        Assert.Equal(new[] { 0, 0, 400 }, taken);
        Assert.Equal(600, hero.RestHp);
    }

    /// <summary>
    /// True damage passes the physical and magic shields, yet invincibility stops it. It is tested
    /// before the number shield, which therefore keeps both charges.
    /// </summary>
    [Fact]
    public void An_invincible_hero_takes_nothing_and_keeps_its_number_shield()
    {
        var hero = _battle.Hero("0-0", Plain);
        _battle.Buff(hero, NumShield);
        _battle.Buff(hero, Invincible);
        var attacker = _battle.Monster("attacker", new Vector3(0f, 0f, 3f));

        Assert.Equal(0, hero.ApplyDamage(400, attacker, 3, false));
        Assert.Equal(2, hero.numShield);
        Assert.Equal(1000, hero.RestHp);
    }

    /// <summary>
    /// The share is 200 per mille, rounded down: 500 sends back 100, while 4 gives 0.8 and so
    /// nothing. A hit of 1000 takes all the hero's hit points, and a dead hero reflects nothing.
    /// </summary>
    [Theory]
    [InlineData(500, true, 100)]
    [InlineData(4, true, 0)]      // floor of 0.8
    [InlineData(500, false, 0)]   // the hit may not be reflected
    [InlineData(1000, true, 0)]   // a hit that kills reflects nothing
    public void A_hero_with_reflection_sends_its_share_back_as_true_damage(int hit, bool canReflect, int reflected)
    {
        var hero = _battle.Hero("0-0", Thorny);
        var attacker = _battle.Monster("attacker", new Vector3(0f, 0f, 3f), hp: 5000);

        hero.ApplyDamage(hit, attacker, 1, canReflect);

        Assert.Equal(5000 - reflected, attacker.RestHp);
    }

    [Fact]
    public void A_hit_to_zero_kills_the_hero_once_with_its_death_message_skills_and_the_board_events()
    {
        var hero = _battle.Hero("0-0", Martyr);
        var deaths = _battle.Listen(GMEventType.chess_die);
        var tags = _battle.Listen(GMEventType.reset_monster_tag);
        var pets = _battle.Listen(GMEventType.refresh_pro);
        var attacker = _battle.Monster("attacker", new Vector3(0f, 0f, 3f));
        hero.RestHp = 100;

        // The result is the whole hit of 150, not the 100 the hero had left. The second hit and
        // the direct OnGoDie then try to kill it again, and neither may raise another chess_die.
        Assert.Equal(150, hero.ApplyDamage(150, attacker, 3, false));
        Assert.Equal(0, hero.ApplyDamage(150, attacker, 3, false));
        hero.OnGoDie();

        Assert.Equal(new object[] { hero }, deaths.Single());
        Assert.False(hero.IsExit);
        // One deadMsg firing plus addDeadMsg rate 2 x skill level 3.
        Assert.Equal(7, _battle.Gold.Gains.Count);
        Assert.Contains(_battle.Fx.Effects, e => e.Name == DiceHero.DeathFx && e.Duration == DiceHero.DeathFxSeconds);
        // Leaving the board is a separate, later stage: the tag reset, the pet refresh and the
        // removal from the registry wait for the next frame.
        Assert.Empty(tags);

        _battle.Host.Step();

        Assert.False(hero.IsAlive());
        Assert.DoesNotContain(hero, _battle.Registry.diceHeroes);
        Assert.Single(tags);
        Assert.Single(pets);
    }

    /// <summary>
    /// The amount is the hero's maximum of 1000, not its current hit points, so 1200 would leave
    /// 200. Both a shield and invincibility are put on to show that neither helps.
    /// </summary>
    [Theory]
    [InlineData(1000, true)]
    [InlineData(1200, false)] // hit points above the maximum survive it
    public void Apply_damage_for_a_cell_takes_the_maximum_from_the_hero_there_alone_shields_notwithstanding(int restHp, bool dies)
    {
        var target = _battle.Hero("0-1", Plain);
        var other = _battle.Hero("0-0", Plain);
        _battle.Buff(target, PhyShield);
        _battle.Buff(target, Invincible);
        target.RestHp = restHp;
        var deaths = _battle.Listen(GMEventType.chess_die);

        // The payload is only the cell's name, and each hero compares it with its own, so the
        // neighbour on 0-0 must stay untouched.
        _battle.Raise(GMEventType.apply_damage, "0-1");
        _battle.Host.Step();

        Assert.Equal(dies, !target.IsAlive());
        Assert.Equal(dies ? 1 : 0, deaths.Count);
        Assert.True(other.IsAlive());
        Assert.Equal(1000, other.RestHp);
    }

    /// <summary>
    /// Flag 1 marks a hero used up by a merge, which goes silently; with 0 its row's dieSound
    /// plays. Neither way raises chess_die, unlike a death by damage.
    /// </summary>
    [Theory]
    [InlineData("1", false)]
    [InlineData("0", true)]
    public void Hero_die_for_a_cell_removes_that_hero_without_death_skills_and_with_its_sound_unless_a_merge_consumed_it(string flag, bool sound)
    {
        var gone = _battle.Hero("0-1", Plain);
        var stays = _battle.Hero("0-0", Plain);
        var deaths = _battle.Listen(GMEventType.chess_die);

        _battle.Raise(GMEventType.hero_die, "0-1", flag);
        _battle.Host.Step();

        Assert.False(gone.IsAlive());
        Assert.True(stays.IsAlive());
        Assert.Empty(deaths);
        Assert.Equal(sound ? 1 : 0, _battle.Fx.Sounds.Count(s => s == "sfx_die"));
    }

    [Fact]
    public void A_low_health_skill_fires_once_on_entering_its_zone_and_its_buff_ends_on_leaving_it()
    {
        var hero = _battle.Hero("0-0", Brave);
        var attacker = _battle.Monster("attacker", new Vector3(0f, 0f, 3f));

        // Leaves 301 of 1000, just above the 30 % limit; the next point makes it exactly 300,
        // which already counts as inside.
        hero.ApplyDamage(699, attacker, 3, false);
        Assert.False(hero.isHaveBuff(Rage));

        hero.ApplyDamage(1, attacker, 3, false); // 30 %
        var rage = hero.getBuffEntityById(Rage);
        Assert.NotNull(rage);
        // At 290 the hero is still in the zone. A skill that fired on every hit would raise the
        // buff's level to 2.
        hero.ApplyDamage(10, attacker, 3, false);
        Assert.Equal(1, rage.Lv);

        // At 310 the hero is out of the zone. The entity fetched earlier is read again, because
        // level 0 is how an ended buff shows itself.
        hero.DoHealByNum(20); // 31 %
        Assert.Equal(0, rage.Lv);
    }
}
