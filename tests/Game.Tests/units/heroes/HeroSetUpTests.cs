/*
 * Builds heroes from small hand-written tables and checks the figures, icons and skills they end
 * up with. Tables() fills the hero, level, skill and effect rows, HeroHost turns them into a
 * running battle, and a test then asks it for a hero in a board cell, with the owned levels where
 * they matter. xUnit makes a new instance of the class for each case, so each starts with its own
 * _battle, and Dispose ends it. Whatever set-up has to see, such as equipment or earlier picks, is
 * put in place before the hero is created; later picks arrive as choose_skill events.
 */
using GameApp;
using Plinketh.Engine.UI;

namespace Plinketh.Game.Tests.Units.Heroes;

/// <summary>A hero set up from its row: growth by the family's owned level, outside bonuses, stars, learnt skills and the hit-point share.</summary>
public sealed class HeroSetUpTests : IDisposable
{
    private const int Tough = 20011;
    private const int BadGrowth = 40011;
    private const int AnyJob = 3001;
    private const int SomeJobs = 3002;
    private const int AtOnce = 3003;
    private const int MoreHp = 3004;
    /// <summary>
    /// Its skill row names effect 5999, for which Tables() adds no effect row, so learning it has
    /// to fail.
    /// </summary>
    private const int NoEffectRow = 3005;

    private readonly HeroHost _battle = new(Tables());

    public void Dispose() => _battle.Dispose();

    private static HeroTables Tables()
    {
        // Bonuses are per mille: 50 adds 5 %. The two level rows of Tough differ in level and
        // attribute, so a test at level 2 can tell that the row of level 3 is not counted yet.
        var tables = new HeroTables()
            .Hero(10011, ("atk", 50), ("atkGrow", "5;6;7"))
            .Hero(10012, ("atk", 80), ("atkGrow", "8;9;10"))
            .Hero(10013, ("atk", 120), ("atkGrow", "12;13;14"))
            .Hero(10015, ("type2", 2))
            .Hero(10017)
            .Hero(Tough, ("defense", 100), ("defenseGrow", "10;20;30"), ("WBchance", 40), ("atk", 101))
            .Hero(30011, ("type2", 1))
            .Hero(30021, ("type2", 2))
            .Hero(30031, ("type2", 3))
            .Hero(BadGrowth, ("atk", 100), ("atkGrow", "5;x;7;8"))
            .Level(Tough, 2, 2001, 50)
            .Level(Tough, 3, 2017, 30);
        // SomeJobs differs from AnyJob only in its type2 cell and AtOnce only in its type, so a
        // different outcome in a test comes from that one value.
        tables.Skills
            .Skill(AnyJob, 1, "5001")
            .Skill(SomeJobs, 1, "5001", ("type2", "2;3"))
            .Skill(AtOnce, 5, "5001")
            .Skill(MoreHp, 1, "5004")
            .Skill(NoEffectRow, 1, "5999")
            .Effect(5001, 2001, 2, ("buffEffect", "100"))
            .Effect(5004, 2043, 2, ("buffEffect", "200"));
        return tables;
    }

    [Theory]
    [InlineData(1, 100)]
    [InlineData(2, 110)]
    [InlineData(3, 130)]
    [InlineData(4, 130)] // the last entry of the list never counts
    [InlineData(9, 130)]
    public void Defence_grows_by_the_first_level_minus_one_entries_of_its_list(int level, int defence)
    {
        // Level 3 adds the first two entries, 100 + 10 + 20 = 130. Level 4 would need a third, but
        // that is the last of the list and is left out, so the defence stays at 130.
        var hero = _battle.Hero("0-0", Tough, HeroHost.Owned((Tough, level)));

        Assert.Equal(level, hero.level);
        Assert.Equal(defence, hero.GetHeroDefence());
        Assert.Equal(defence, hero.cfgDefence);
    }

    [Theory]
    [InlineData(10011, 0, 1, 50)]   // a family the player does not own fights at level 1
    [InlineData(10011, 3, 3, 61)]
    [InlineData(10012, 3, 3, 97)]   // every star uses the level of the owned family hero 10011
    [InlineData(10013, 3, 3, 145)]
    [InlineData(10013, 2, 2, 132)]
    public void Every_star_of_a_family_fights_at_the_level_of_the_owned_family_hero(int id, int ownedLevel, int level, int attack)
    {
        // The level 9 given to 10013 is a decoy: a hero that read its own id instead of the
        // family's would come out at level 9. With the family at level 3, hero 10013 gets 120 + 12
        // + 13 = 145.
        var owned = ownedLevel == 0 ? HeroHost.Owned() : HeroHost.Owned((10011, ownedLevel), (10013, 9));

        var hero = _battle.Hero("0-0", id, owned);

        Assert.Equal(10011, hero.originId);
        Assert.Equal(level, hero.level);
        Assert.Equal(attack, hero.cfgAttack);
        Assert.Equal(attack, hero.CurrentAttack);
    }

    [Fact]
    public void Equipment_and_hero_levels_raise_the_working_bases_but_not_the_configured_ones()
    {
        // Keyed by occupation, here 1. Together with the level row of Tough, attribute 2001 comes
        // to 150 + 50 = 200 per mille, the 0.2 expected below. Attribute 2017 gets only the 20
        // from here, as its level row asks for level 3 and the hero is at 2.
        _battle.Equipment.ByOccupation[1] = new Dictionary<int, int> { [2001] = 150, [2017] = 20 };

        var hero = _battle.Hero("0-0", Tough, HeroHost.Owned((Tough, 2)));

        Assert.Equal(0.2f, hero.GetOutsideAdd(2001), 5);
        Assert.Equal(121, hero.Attack);       // 101 x 1.2 = 121.2
        Assert.Equal(101, hero.cfgAttack);
        Assert.Equal(60, hero.PhysicCritical); // 40 + 20 per mille of equipment
        Assert.Equal(40, hero.cfgCriticalRate);
    }

    [Theory]
    [InlineData(10011, 1, DiceHero.StarSprite1)]
    [InlineData(10013, 3, DiceHero.StarSprite1)]
    [InlineData(10015, 2, DiceHero.StarSprite2)]
    [InlineData(10017, 1, DiceHero.StarSprite3)]
    public void The_stars_show_as_many_icons_of_the_star_kind_as_the_star_asks(int id, int shown, string sprite)
    {
        var hero = _battle.Hero("0-0", id);
        _battle.Host.Step();
        _battle.Host.Step();

        // The three children exist whatever the star, and unused ones are only inactive. The
        // sprite is checked on all three, the hidden ones included.
        var stars = Enumerable.Range(0, 3).Select(i => hero.StarRoot!.GetChild(i).SceneObject).ToArray();
        Assert.Equal(shown, stars.Count(s => s.ActiveSelf));
        Assert.All(stars, s => Assert.Equal(sprite, s.GetComponent<Image>()!.Sprite!.Name));
    }

    [Fact]
    public void A_unit_not_set_up_yet_has_star_0()
    {
        // The component is added to a bare body without InitBaseCfg or Init, so GetStar has no row
        // to read and must still answer.
        var body = _battle.Host.Runtime.Assets.InstantiateNow(HeroTemplates.HeroKey)!;

        Assert.Equal(0, body.AddComponent<DiceHero>().GetStar);
    }

    [Theory]
    [InlineData(AnyJob, 30011, true)]
    [InlineData(AnyJob, 30021, true)]
    [InlineData(SomeJobs, 30021, true)]
    [InlineData(SomeJobs, 30031, true)]
    [InlineData(SomeJobs, 30011, false)]
    [InlineData(AtOnce, 30011, false)] // skills that act at once are for the battle-wide unit
    public void A_picked_skill_is_learnt_by_the_occupations_its_row_names(int skill, int heroId, bool learnt)
    {
        // The hero exists before the pick, so this covers learning through the event; learning at
        // set-up has its own test below.
        var hero = _battle.Hero("0-0", heroId);

        _battle.Raise(GMEventType.choose_skill, skill);

        Assert.Equal(learnt, hero.getSkillEntityById(skill) is not null);
    }

    [Fact]
    public void A_picked_skill_whose_effect_has_no_row_is_left_out_by_every_hero_and_named_once()
    {
        // Three heroes and two picks make six failed attempts, yet the log may hold one error for
        // the skill.
        var heroes = new[] { _battle.Hero("0-0", 30011), _battle.Hero("0-1", 30021), _battle.Hero("0-2", 30031) };

        _battle.Raise(GMEventType.choose_skill, NoEffectRow);
        _battle.Raise(GMEventType.choose_skill, NoEffectRow);

        Assert.All(heroes, hero => Assert.Null(hero.getSkillEntityById(NoEffectRow)));
        Assert.Single(_battle.Logs.Errors, e => e.Contains($"skill {NoEffectRow} is not learnt", StringComparison.Ordinal));
    }

    [Fact]
    public void Skills_picked_earlier_in_the_run_are_learnt_at_set_up_by_the_occupations_they_name()
    {
        // The player data is read before ids are added to it, and both happen before the heroes
        // are made, because set-up is when the list is gone through.
        DataMgr.Instance.ReadPlayerData();
        DataMgr.Instance.PlayerData!.PlayerSkills.AddRange(new[] { SomeJobs, AnyJob, AtOnce });

        var warrior = _battle.Hero("0-0", 30011);
        var mage = _battle.Hero("0-1", 30031);

        // The learnt skills keep the order of the picks, which is why the mage has SomeJobs before
        // AnyJob. AtOnce is left out for both.
        Assert.Equal(new[] { AnyJob }, warrior.SkillEntities.Select(s => s.ConfigInfo.Id));
        Assert.Equal(new[] { SomeJobs, AnyJob }, mage.SkillEntities.Select(s => s.ConfigInfo.Id));
    }

    [Fact]
    public void A_grown_maximum_after_a_picked_skill_keeps_the_heros_share_of_hit_points()
    {
        var hero = _battle.Hero("0-0", 30011);
        // Half of the maximum of 1000. The effect adds 200 per mille, so the maximum becomes 1200
        // and the half becomes 600.
        hero.RestHp = 500;

        _battle.Raise(GMEventType.choose_skill, MoreHp);

        Assert.Equal(1200, hero.BaseHitPoint);
        Assert.Equal(600, hero.RestHp);
        Assert.Equal(1200, hero.tempHitPoint);
    }

    [Fact]
    public void A_growth_entry_that_is_no_number_is_logged_and_adds_nothing()
    {
        var hero = _battle.Hero("0-0", BadGrowth, HeroHost.Owned((BadGrowth, 4)));

        // Level 4 takes the first three entries: 100 + 5 + 0 for the x + 7 = 112. A bad entry
        // keeps its place in the list, so the 7 after it still counts and the final 8 does not.
        Assert.Equal(112, hero.cfgAttack);
        Assert.Contains(_battle.Logs.Errors, e => e.Contains("atkGrow") && e.Contains("'x'"));
    }
}
