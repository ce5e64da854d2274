/*
 * Checks a monster's life under the wave controller, from creation to the count of those left. The
 * tests register the body key in MonsterKinds, let the battle create monsters, run a few frames so
 * that set-up finishes, then kill them and watch RestMonsterCount, the list of monsters and the
 * events raised. The field's listeners are attached before anything is created, so early events
 * are caught too.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;

namespace Plinketh.Game.Tests.Units.Monsters;

/// <summary>The monster unit as the wave controller makes, counts and loses it.</summary>
public sealed class MonsterWaveTests
{
    private const int Id = 200001;
    private const int BossId = 200101;

    [Fact]
    public void A_monster_the_wave_controller_makes_is_set_up_from_its_row_and_counts_its_wave_down_once()
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id, ("hp", 300)).Monster(200002));
        var battle = field.Battle();
        battle.MonsterKinds.Add(MonsterTemplates.BodyKey);
        var hero = field.Hero(new Vector3(0f, 0f, -5f));
        var ends = field.Listen(GMEventType.wave_end);

        battle.waveSp = 0;
        battle.CreateMonster(new Vector3(0.9f, 0f, 9f), Id, false, true, 0, 0f);
        battle.CreateMonster(new Vector3(-0.9f, 0f, 9f), 200002, false, true, 0, 0f);
        field.Host.RunFrames(3);

        Assert.Equal(2, battle.RestMonsterCount);
        var monster = Assert.IsType<DiceMonster>(DiceData.Instance.TotalMonsters[0]);
        Assert.Equal((Id, 300, 0.9f), (monster.cfgId, monster.RestHp, monster.InitPos.X));
        Assert.True(monster._hasInited);
        monster.ApplyDamage(300, hero, 3, false);
        // A second death call on a monster already killed must not count again: the number goes
        // from 2 to 1, not to 0.
        monster.OnGoDie();
        field.Run(0.5f);

        Assert.Equal(1, battle.RestMonsterCount);
        Assert.Empty(ends);
        Assert.Single(DiceData.Instance.TotalMonsters);
        ((DiceMonster)DiceData.Instance.TotalMonsters[0]).BeatBackDie();
        // The other monster dies by another route, and only this last death brings the count to 0
        // and raises wave_end, once.
        field.Run(0.2f);
        Assert.Equal(0, battle.RestMonsterCount);
        Assert.Single(ends);
    }

    [Fact]
    public void A_boss_is_announced_before_its_set_up_and_marks_the_boss_dead_only_with_its_handlers()
    {
        using var field = new MonsterField(new MonsterRows().Monster(BossId, ("hp", 100)));
        var battle = field.Battle();
        battle.MonsterKinds.Add(MonsterTemplates.BodyKey);
        var hero = field.Hero(new Vector3(0f, 0f, -5f));
        var announced = field.Listen(GMEventType.boss_comes);
        var reports = field.Listen(GMEventType.damage_boss);

        battle.CreateBoss(BossId);
        field.Host.RunFrames(3);
        var boss = Assert.IsType<DiceMonster>(Assert.Single(DiceData.Instance.TotalMonsters));
        // The announcement carries the boss itself as its first argument.
        Assert.Same(boss, Assert.Single(announced)[0]);
        Assert.Single(reports);
        Assert.Equal(1, battle.HasBossDie);

        boss.ApplyDamage(100, hero, 3, false);
        // The boss is not marked dead at the killing hit: HasBossDie is still 1 after 2.4 s and
        // becomes 2 by 2.6 s.
        field.Run(2.4f);
        Assert.Equal(1, battle.HasBossDie);
        field.Run(0.2f);

        Assert.Equal(2, battle.HasBossDie);
        Assert.Equal(0, battle.RestMonsterCount);
        Assert.Empty(DiceData.Instance.TotalMonsters);
    }
}
