/*
 * Follows summoned pets through their life in a HeroHost battle: taking a share of a hero's
 * values, finding and attacking a monster, falling, coming back and copying themselves. Tables()
 * defines two heroes with different values and three pets, a plain one, one with a copy skill and
 * one with a lock skill. The tests place units, then either raise an event or run the clock, and
 * read the pet, the registry, and the missiles and sounds recorded by _battle.Fx. Many expected
 * figures depend on the seconds run, so a changed speed, reach or lifetime in the rows moves them.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Rendering;
using Skill;

namespace Plinketh.Game.Tests.Units.Heroes;

/// <summary>Summoned pets: their share of the heroes, walking to and attacking a target, falling, renewal, copies, locks and the offer freeze.</summary>
public sealed class PetTests : IDisposable
{
    private const int Wolf = 600001;
    private const int Breeder = 600002;
    private const int Hunter = 600003;
    private const int Copy = 3001;
    private const int PetLock = 3002;

    private readonly HeroHost _battle = new(Tables());

    public void Dispose() => _battle.Dispose();

    private static HeroTables Tables()
    {
        // The growth cells are shares per mille of a hero's value, and the times and distances are
        // in thousandths: summonTime 2000 is 2 seconds, atkDistance 8000 a reach of 8.
        var tables = new HeroTables()
            .Hero(10011, ("atk", 300), ("defense", 40), ("hp", 2000), ("WBchance", 80))
            .Hero(10021, ("atk", 200), ("defense", 20), ("hp", 1000), ("WBchance", 40))
            .Pet(Wolf, ("atkGrow", 500), ("defenseGrow", 250), ("hpGrow", 100), ("WBchanceGrow", 1000),
                ("summonTime", 2000), ("dieSound", "sfx_pet_die"))
            .Pet(Breeder, ("skill", Copy.ToString()), ("atkDistance", 8000))
            .Pet(Hunter, ("skill", PetLock.ToString()));
        // The 2 in the effect of Copy is the number of attacks a first-generation pet needs for a
        // copy.
        tables.Skills
            .Skill(Copy, 1, "5001")
            .Skill(PetLock, 1, "5002")
            .Effect(5001, 2068, 2, ("buffEffect", "2"))
            .Effect(5002, 2075, 2);
        return tables;
    }

    [Theory]
    [InlineData("10011 10021", 100, 5, 100, 40)]  // the hero last in the registry decides
    [InlineData("10021 10011", 150, 10, 200, 80)]
    [InlineData("10011", 150, 10, 200, 80)]
    [InlineData("", 0, 0, 0, 0)]                // no hero: the bonuses stay as they were
    public void On_refresh_pro_a_pet_takes_its_shares_of_the_last_hero_of_the_registry(string heroes, int atk, int def, int hp, int crit)
    {
        // Gives each hero its own cell, so they stand side by side and enter the registry in the
        // order of the string.
        var cells = 0;
        foreach (var id in heroes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            _battle.Hero("0-" + cells++, int.Parse(id));
        var pet = _battle.Pet(Wolf, new Vector3(0f, 0f, 1f));

        _battle.Raise(GMEventType.refresh_pro);

        // From hero 10011 the wolf takes 300 x 0.5 = 150 attack, 40 x 0.25 = 10 defence, 2000 x
        // 0.1 = 200 hit points and the whole 80 of its critical chance. Shares of several heroes
        // are not added up.
        Assert.Equal((atk, def, hp, crit), (pet.addAtk, pet.addDefense, pet.addBaseHit, pet.addWbChance));
        ((Dice)pet).ResetTime();
        // 50 and 500 are the pet's own attack and hit points, to which the shares are added.
        Assert.Equal(50 + atk, pet.CurrentAttack);
        Assert.Equal(500 + hp, pet.BaseHitPoint);
    }

    [Fact]
    public void A_hero_leaving_the_board_makes_the_pets_take_their_share_again()
    {
        _battle.Hero("0-0", 10021);
        var last = _battle.Hero("0-1", 10011);
        var pet = _battle.Pet(Wolf, new Vector3(0f, 0f, 1f));
        _battle.Raise(GMEventType.refresh_pro);
        Assert.Equal(150, pet.addAtk);

        // The test raises no second refresh_pro: the hero's leaving has to bring about the new
        // share. Hero 10021 is then the last one left, and 200 x 0.5 gives 100.
        last.OnGoDie();
        _battle.Host.Step();

        Assert.Equal(100, pet.addAtk);
    }

    [Fact]
    public void A_pet_walks_to_the_nearest_monster_and_attacks_it_once_in_reach()
    {
        var monster = _battle.Monster("monster", new Vector3(0f, 0f, 5f));
        _battle.Monster("farther", new Vector3(3f, 0f, 6f));
        var pet = _battle.Pet(Wolf, Vector3.Zero);

        // The pet covers 2 units a second, so after one second it is at z 2, still 3 away from the
        // monster and out of reach.
        _battle.Run(1f);
        Assert.Same(monster, pet.target);
        Assert.Equal(2f, pet.Transform.Position.Z, 1);
        Assert.Empty(_battle.Fx.Missiles);

        // It gets to z 3 halfway through this second and fires once; walking on would have taken
        // it to z 4.
        _battle.Run(1f);
        Assert.Equal(3f, pet.Transform.Position.Z, 1); // stopped at its reach of 2
        Assert.Single(_battle.Fx.Missiles);
    }

    [Theory]
    [InlineData(9f, true)]   // beyond z 8
    [InlineData(4f, false)]  // dead
    public void Without_a_living_monster_up_to_z_8_a_pet_stays_where_it_is(float z, bool alive)
    {
        var monster = _battle.Monster("monster", new Vector3(0f, 0f, z));
        monster.Alive = alive;
        var pet = _battle.Pet(Wolf, new Vector3(1f, 0f, 1f));

        _battle.Run(1f);

        Assert.Null(pet.target);
        Assert.Equal(new Vector3(1f, 0f, 1f), pet.Transform.Position);
    }

    [Fact]
    public void A_pet_at_zero_hit_points_falls_once_as_a_ghost_out_of_the_registry()
    {
        var pet = _battle.Pet(Wolf, new Vector3(0f, 0f, 1f));
        var tags = _battle.Listen(GMEventType.reset_monster_tag);
        var attacker = _battle.Monster("attacker", new Vector3(0f, 0f, 9f));
        Assert.Contains(pet, _battle.Registry.diceSummons);

        // 600 against 500 hit points leaves -100, and the second hit takes it to -200. Hit points
        // are not held at zero, and damage still counts after the fall, but the tag event and the
        // sound must not come again.
        pet.ApplyDamage(600, attacker, 3, false);
        pet.ApplyDamage(100, attacker, 3, false);

        Assert.True(pet.isDie);
        Assert.Equal(-200, pet.RestHp);
        Assert.DoesNotContain(pet, _battle.Registry.diceSummons);
        Assert.Single(tags);
        Assert.Single(_battle.Fx.Sounds, s => s == "sfx_pet_die");
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), pet.image!.Color);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_the_end_of_each_lifetime_a_pet_is_renewed_whether_it_fell_or_not(bool fallen)
    {
        var pet = _battle.Pet(Wolf, new Vector3(0f, 0f, 1f));
        var attacker = _battle.Monster("attacker", new Vector3(0f, 0f, 9f));
        pet.ApplyDamage(fallen ? 600 : 100, attacker, 3, false);
        // Set so that the renewal has something to take away; the shield must be back at 0
        // afterwards.
        pet.phyShield = 50;

        // The two runs stand on either side of the 2-second lifetime, at 1.9 and 2.1 seconds.
        // resetTimes is already 1 from the set-up, so the first renewal makes it 2.
        _battle.Run(1.9f);
        Assert.Equal(1, pet.resetTimes);
        _battle.Run(0.2f);

        Assert.Equal(2, pet.resetTimes);
        Assert.False(pet.isDie);
        Assert.Equal(500, pet.RestHp);
        Assert.Equal(0, pet.phyShield);
        Assert.Contains(pet, _battle.Registry.diceSummons);
        Assert.Single(_battle.Fx.Sounds, s => s == "sfx_pet_die"); // a standing pet falls first, a fallen one only comes back
        Assert.Equal(Color.White, pet.image!.Color);
    }

    [Fact]
    public void A_pet_copies_itself_after_its_rate_of_attacks_and_each_generation_needs_twice_as_many()
    {
        // Within the breeder's reach of 8 from the start, so no walking delays the attacks being
        // counted.
        _battle.Monster("monster", new Vector3(0f, 0f, 3f));
        var pet = _battle.Pet(Breeder, Vector3.Zero);

        _battle.Run(1.1f); // attacks at the start and after 1 s
        _battle.Host.Step();

        var copies = _battle.Registry.diceSummons.OfType<DiceSummon>().Where(p => p != pet).ToArray();
        var copy = Assert.Single(copies);
        Assert.Equal(2, copy.generation);
        Assert.Equal(Breeder, copy.CfgId);
        Assert.True(copy.CheckHasCopy());
        // Twice the 2 attacks its parent needed.
        Assert.Equal(4, copy.needTimes);
        Assert.Same(SkillCaster.Instance.summonParent!.Transform, copy.Transform.Parent);
    }

    [Fact]
    public void A_fallen_pet_keeps_attacking_but_makes_no_copies()
    {
        _battle.Monster("monster", new Vector3(0f, 0f, 3f));
        var pet = _battle.Pet(Breeder, Vector3.Zero);
        pet.HideSelf();

        // Long enough for at least two attacks, which would make a copy for a standing pet. It has
        // to end before the pet is renewed, since a renewal puts it back in the registry, which
        // must be empty here.
        _battle.Run(2.5f);

        Assert.True(_battle.Fx.Missiles.Count >= 2);
        Assert.Equal(0, pet.atkTimes);
        Assert.Empty(_battle.Registry.diceSummons);
        Assert.Null(SkillCaster.Instance.summonParent);
    }

    [Theory]
    [InlineData(Hunter, 2.5f, true)]
    [InlineData(Hunter, 3.5f, false)]
    [InlineData(Wolf, 2.5f, false)]
    public void A_tapped_monster_near_the_board_becomes_the_target_of_pets_with_the_pet_lock(int id, float z, bool locks)
    {
        var tapped = _battle.Monster("tapped", new Vector3(2f, 0f, z));
        var pet = _battle.Pet(id, Vector3.Zero);

        // No frames are run after the tap, so the pet's own search for the nearest monster cannot
        // be what set the target. The wolf case shows that being near is not enough without the
        // lock skill.
        _battle.Raise(GMEventType.select_target, tapped);

        Assert.Equal(locks ? tapped : null, pet.target);
    }

    [Fact]
    public void An_open_skill_offer_freezes_a_pet_whole()
    {
        _battle.Monster("monster", new Vector3(0f, 0f, 5f));
        var pet = _battle.Pet(Wolf, Vector3.Zero);
        // False means that an offer is still waiting for the player's choice.
        _battle.Offers.hasChooseSkill = false;

        // Longer than the 2-second lifetime: a pet that was not frozen would have walked off and
        // been renewed by now.
        _battle.Run(3f);

        Assert.Equal(0f, pet.lifeTime);
        Assert.Equal(Vector3.Zero, pet.Transform.Position);
        Assert.Equal(1, pet.resetTimes);
    }
}
