using System.Numerics;
using GameApp;
using Plinketh.Game.Tests.Combat2;
using Plinketh.Game.Tests.Combat3;
using Skill;

namespace Plinketh.Game.Tests.Presentation.Fx;

/// <summary>
/// A lasting strike on the real effects service holds its firing and effect records while it
/// strikes and lets go of them when the effect ends, also when the effect's time runs out before
/// its last trigger has come.
/// </summary>
public sealed class LastingStrikeReleaseTests
{
    private const int Skill = 1001;
    private const int Effect = 3001;

    private static SkillTables AreaStrike(string buffTime) => new SkillTables()
        .Skill(Skill, 2, Effect.ToString(), ("value1", "7"))
        .Effect(Effect, 2028, 5, ("range", "2000"), ("buffEffect", "1"), ("damageType", 3), ("buffTime", buffTime));

    /// <summary>(duration;interval in ms, frames per second, strikes the trigger-count rule allows in that time).</summary>
    public static TheoryData<string, int, int> Strikes => new()
    {
        { "5000;250", 30, 19 }, // 20 triggers counted, one frame of slack per interval leaves room for 19
        { "3000;500", 60, 6 },
        { "2000;500", 30, 4 },
        { "200;500", 30, 0 }, // too short for one trigger
    };

    [Theory]
    [MemberData(nameof(Strikes))]
    public void An_area_strike_holds_its_records_while_it_strikes_and_lets_go_of_them_when_its_effect_ends(string buffTime, int fps, int strikes)
    {
        using var arena = new SkillArena(AreaStrike(buffTime));
        var (collection, entry, monster) = Fire(arena, fps);
        Assert.True(collection.IsHeld);
        Assert.True(entry.IsHeld);

        arena.Host.RunFrames(fps * 7);

        Assert.Equal(strikes, monster.Taken.Count);
        Assert.False(collection.IsHeld, "the firing stays held after its effect ended");
        Assert.False(entry.IsHeld, "the effect entry stays held after its effect ended");
        Assert.Equal(0, FxHost.InUse(SkillTemplates.NoEffectKey));
    }

    [Fact]
    public void A_strike_stopped_from_outside_lets_go_at_once_and_strikes_no_more()
    {
        using var arena = new SkillArena(AreaStrike("5000;250"));
        var (collection, entry, monster) = Fire(arena, 30);
        arena.Host.RunFrames(10);
        var lasting = ResMgr.Instance.Pools[SkillTemplates.NoEffectKey].RunTimeResCaches[0].ResInstance.GetComponent<SkillEnchantment>()!;
        var struck = monster.Taken.Count;

        lasting.PositiveDespwan();

        Assert.False(collection.IsHeld);
        Assert.False(entry.IsHeld);
        arena.Host.RunFrames(60);
        Assert.Equal(struck, monster.Taken.Count);
    }

    private static (DamageCollection Collection, SkillEntity Entry, TestMonster Monster) Fire(SkillArena arena, int fps)
    {
        SkillTemplates.Register(arena.Host.Runtime.Assets);
        EffectTemplates.Register(arena.Host.Runtime.Assets);
        FxMgr.Instance.Dispose();
        _ = FxMgr.Instance;
        arena.Host.FrameDelta = 1f / fps;
        var hero = arena.Hero("hero", Vector3.Zero);
        var monster = arena.Monster("m", new Vector3(0f, 0f, 3f), hp: 1_000_000);
        var skill = arena.Learn(hero, Skill);
        var collection = ScriptsMgr.Instance.GetDamageCollection();
        collection.Caster = hero;
        collection.CurrentSkill = skill;
        collection.Recievers = arena.MonsterArray();
        arena.Rules.TrickPassiveSkill(collection);
        return (collection, skill.EffectSkillEntity[0], monster);
    }
}
