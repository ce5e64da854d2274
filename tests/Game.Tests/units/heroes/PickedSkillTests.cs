using System.Numerics;
using GameApp;
using Plinketh.Engine.Diagnostics;

namespace Plinketh.Game.Tests.Units.Heroes;

/// <summary>Which skills the player picked a hero or a pet learns, at its set-up and at the pick, and the share of hit points it keeps.</summary>
public sealed class PickedSkillTests : IDisposable
{
    private const int AnyJob = 3001;
    private const int SomeJobs = 3002;
    private const int AtOnce = 3003;
    private const int MoreHp = 3004;
    private const int NoRow = 3999;

    // Occupation 1, 2 and 3 of each kind.
    private static readonly int[] HeroOf = { 0, 30011, 30021, 30031 };
    private static readonly int[] PetOf = { 0, 600001, 600002, 600003 };

    private readonly HeroHost _battle = new(Tables());

    public void Dispose() => _battle.Dispose();

    private static HeroTables Tables()
    {
        var tables = new HeroTables()
            .Hero(30011, ("type2", 1), ("hp", 1000))
            .Hero(30021, ("type2", 2), ("hp", 1000))
            .Hero(30031, ("type2", 3), ("hp", 1000))
            .Pet(600001, ("type2", 1), ("hp", 1000))
            .Pet(600002, ("type2", 2), ("hp", 1000))
            .Pet(600003, ("type2", 3), ("hp", 1000));
        tables.Skills
            .Skill(AnyJob, 1, "5001")
            .Skill(SomeJobs, 1, "5001", ("type2", "2;3"))
            .Skill(AtOnce, 5, "5001")
            .Skill(MoreHp, 1, "5004")
            .Effect(5001, 2001, 2, ("buffEffect", "100"))
            .Effect(5004, 2043, 2, ("buffEffect", "200"));
        return tables;
    }

    private Dice Unit(string kind, int occupation) => kind == "hero"
        ? _battle.Hero("0-" + occupation, HeroOf[occupation])
        : _battle.Pet(PetOf[occupation], new Vector3(occupation, 0f, 1f));

    public static TheoryData<string, int, int, bool> Cases()
    {
        var cases = new TheoryData<string, int, int, bool>();
        foreach (var kind in new[] { "hero", "pet" })
        {
            // kind, picked skill, occupation, learnt
            cases.Add(kind, AnyJob, 1, true);        // type2 "0": every occupation
            cases.Add(kind, AnyJob, 2, true);
            cases.Add(kind, SomeJobs, 2, true);
            cases.Add(kind, SomeJobs, 3, true);
            cases.Add(kind, SomeJobs, 1, false);     // not named in its type2 cell
            cases.Add(kind, AtOnce, 1, false);       // acts at once: for the battle-wide unit
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_picked_skill_is_learnt_at_the_pick_by_heroes_and_pets_of_the_occupations_its_row_names(string kind, int skill, int occupation, bool learnt)
    {
        var unit = Unit(kind, occupation);

        _battle.Raise(GMEventType.choose_skill, skill);

        Assert.Equal(learnt, unit.getSkillEntityById(skill) is not null);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_skill_picked_earlier_is_learnt_at_set_up_by_heroes_and_pets_of_the_occupations_its_row_names(string kind, int skill, int occupation, bool learnt)
    {
        DataMgr.Instance.ReadPlayerData();
        DataMgr.Instance.PlayerData!.PlayerSkills.AddRange(new[] { NoRow, skill });

        var unit = Unit(kind, occupation);

        Assert.Equal(learnt ? new[] { skill } : Array.Empty<int>(), unit.SkillEntities.Select(s => s.ConfigInfo.Id));
        Assert.Contains(_battle.Logs.Errors, e => e.Contains($"picked skill {NoRow} has no skill row", StringComparison.Ordinal));
        // A pet says of each picked skill whether it learnt it; a hero says nothing.
        var said = _battle.Logs.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message).ToList();
        var line = (learnt ? "学习技能" : "不满足学习条件") + skill;
        Assert.Equal(kind == "pet" && skill != AtOnce, said.Contains(line));
    }

    // A hero or pet at 500 of 1000 hit points whose maximum grows to 1200 with a picked skill is
    // healed by 100 to 600 at the pick, though its maximum was read (and cached) just before.
    [Theory]
    [InlineData("hero")]
    [InlineData("pet")]
    public void A_grown_maximum_after_a_picked_skill_keeps_the_units_share_of_hit_points(string kind)
    {
        var unit = Unit(kind, 1);
        unit.RestHp = 500;
        Assert.Equal(1000, unit.BaseHitPoint);

        _battle.Raise(GMEventType.choose_skill, MoreHp);

        Assert.Equal(1200, unit.BaseHitPoint);
        Assert.Equal(600, unit.RestHp);
        Assert.Equal(1200, unit.tempHitPoint);
    }
}
