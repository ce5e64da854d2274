/*
 * Guards the battle's hot paths against heap allocation: the buff update for many units and the
 * damage formula. Each test runs the code once to warm it up, reads the current thread's
 * allocation counter before and after the measured run and expects a difference of exactly 0. The
 * measured code must therefore stay on the test's own thread.
 */
using GameApp;
using Plinketh.Engine.Services;
using Skill;

namespace Plinketh.Game.Tests.Combat;

public sealed class CombatAllocationTests : IDisposable
{
    private static readonly int[] Kinds = { 2001, 2002, 2017, 2005, 2007, 2028, 2006, 2046, 2009, 2090 };

    private readonly CombatHost _battle = new(Array.Empty<string>());

    public void Dispose() => _battle.Dispose();

    [Fact]
    public void Ticking_buffs_with_periodic_damage_allocates_nothing_once_warm()
    {
        // The seeded source supplies as many rolls as the run needs, and must be set after
        // CombatHost has installed its scripted ones. Without Fx and journals, no recorder
        // allocates during the run.
        SharedRandom.Shared = new SharedRandom(7);
        BattleHooks.Fx = null;
        var caster = TestUnit.Make("caster");
        var units = new List<TestUnit>();
        for (var u = 0; u < 20; u++)
        {
            var unit = TestUnit.Make("unit" + u);
            unit.Journaling = false;
            // Health this high outlasts the ticks.
            unit.MaxHp = unit.Hp = int.MaxValue;
            for (var k = 0; k < Kinds.Length; k++)
                _battle.Buffs.AddTo(unit, Buff(k, caster));
            units.Add(unit);
        }
        // 130 frames of 1/60 s are about 2.2 s, long enough for periodic damage to fall due in the
        // warm-up and again in the measured run.
        Frames(units, 130);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(units, 130);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // These checks show that the measured work was real: no buff ended and damage was dealt.
        Assert.All(units, u => Assert.Equal(Kinds.Length, u.BuffEntities.Count));
        Assert.True(units[0].Hp < int.MaxValue);
    }

    [Fact]
    public void The_damage_formula_allocates_nothing()
    {
        SharedRandom.Shared = new SharedRandom(7);
        var attacker = new Dictionary<string, int> { [AttributeConst.atk] = 800, [AttributeConst.WBchance] = 300, [AttributeConst.accurate] = 900 };
        var target = new Dictionary<string, int> { [AttributeConst.defense] = 200, [AttributeConst.dodge] = 100 };
        var core = BattleCoreMgr.Instance;
        var sum = 0L;
        sum += core.Hurt(attacker, target, new BattleSkillInfo(1, 1200)).dam;

        var before = GC.GetAllocatedBytesForCurrentThread();
        // The first argument runs through 1 to 4, so every pass covers four variants; the sum
        // shows that they produced damage.
        for (var i = 0; i < 10_000; i++)
            sum += core.Hurt(attacker, target, new BattleSkillInfo(1 + (i & 3), 1200)).dam;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(sum > 0);
    }

    private void Frames(List<TestUnit> units, int count)
    {
        for (var f = 0; f < count; f++)
        {
            for (var i = 0; i < units.Count; i++)
            {
                _battle.Buffs.UpdateBuff(units[i], 1f / 60f);
                units[i].refreshPhyDamageUpTime -= 1f / 60f;
                units[i].refreshPhyDamageDownTime -= 1f / 60f;
            }
        }
    }

    /// <summary>
    /// Built by hand because the host has no rows. Each kind gets its own id, and 9999000 ms keeps
    /// every buff on through both runs.
    /// </summary>
    private static BuffEntity Buff(int k, TestUnit caster)
    {
        var info = new BuffInfo
        {
            id = 800 + k,
            DebuffType = Kinds[k],
            Duration = 9999000,
            Rate = 1000,
            EffectRate = 10,
            damageType = 1,
            MaxLv = 3,
            EffectType = BuffSystem.BUFF_TYPE_NoEffect,
        };
        return new BuffEntity { ConfigInfo = info, DamageRate = 500, Caster = caster };
    }
}
