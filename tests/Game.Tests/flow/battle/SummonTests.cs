/*
 * Drives the summon_monster event against a running battle and checks where the summoned monsters
 * stand and how they are counted. Each test loads the battle, places a hero and sends the event
 * through the Summon helper, then runs frames until the monsters exist. The transform passed along
 * decides the behaviour: a hero's gives scattered, standing monsters, a monster's gives walking
 * ones at an exact distance.
 */
using GameApp;

namespace Plinketh.Game.Tests.Flow.Battle;

public sealed class SummonTests : IDisposable
{
    private readonly BattleHost _battle = new(seed: 8,
        BattleHost.ChapterOf(490101, 490102),
        BattleHost.Table(ConfigConst.stageGroup,
            BattleHost.StageGroup(490101, "490001:1", goldRate: 30),
            BattleHost.StageGroup(490102, "490001:1", goldRate: 30)),
        BattleHost.Table(ConfigConst.stage, BattleHost.Stage(490001, "200001:1:1")));

    public void Dispose() => _battle.Dispose();

    [Fact]
    public void Skill_summons_before_the_first_wave_are_ignored()
    {
        var mgr = _battle.LoadBattle();
        // With the wave tree stopped no first wave starts, so the summon arrives while the battle
        // has no wave to add to.
        mgr.GetComponent<WaveTreeDouble>()!.Stop();
        var hero = _battle.PlaceHero("2-2", 10011);

        Summon("200002", hero.Transform, 0);
        _battle.RunSeconds(0.2f);

        Assert.Empty(_battle.Monsters.Made);
        Assert.Equal(0, mgr.RestMonsterCount);
    }

    [Fact]
    public void A_hero_summons_monsters_beside_it_scattered_and_standing_and_a_monster_summons_them_one_unit_aside()
    {
        var mgr = _battle.LoadBattle();
        var hero = _battle.PlaceHero("2-2", 10011);
        // The stage has one monster, which must be alive first: it opens the wave and later serves
        // as the summoning monster.
        _battle.RunUntil(() => _battle.Living.Count == 1, 5f);
        var walker = _battle.Living[0];

        // step "three monsters from a hero skill: +1, -1, +1 plus the scatter, all standing"
        for (var i = 0; i < 3; i++)
            Summon("200002", hero.Transform, i);
        _battle.RunUntil(() => _battle.Living.Count == 4, 1f);
        // Made keeps the wave's own monster at index 0, so the three summoned ones follow it.
        var byHero = _battle.Monsters.Made.Skip(1).ToList();
        var sides = new[] { 1f, -1f, 1f };
        for (var i = 0; i < 3; i++)
        {
            var offset = byHero[i].Transform.Position - hero.Transform.Position;
            // Taking the side away leaves the scatter: an even index starts from +1, an odd one
            // from -1, and up to 3 units either way are allowed on x.
            Assert.InRange(offset.X - sides[i], -3f, 3f);
            Assert.InRange(offset.Z, 0f, 2.5f);
            Assert.True(byHero[i].Pillar);
            Assert.Equal((200002, 0, false), (byHero[i].cfgId, byHero[i].FallSp, byHero[i].Inits[0].IsBoss));
        }
        // Summoned monsters join the wave's count: 1 from the stage plus 3 makes 4, and the two
        // below bring it to 6.
        Assert.Equal(4, mgr.RestMonsterCount);

        // step "two monsters from a monster skill: exactly one unit either side, walking"
        Summon("200002", walker.Transform, 0);
        Summon("200002", walker.Transform, 1);
        _battle.RunUntil(() => _battle.Living.Count == 6, 1f);
        var byMonster = _battle.Monsters.Made.Skip(4).ToList();
        // Positions are read after the wait, so the exact match also needs the walker and its
        // summons to have moved alike, if at all.
        Assert.Equal(new[] { 1f, -1f }, byMonster.Select(m => m.Transform.Position.X - walker.Transform.Position.X));
        Assert.All(byMonster, m => Assert.Equal(walker.Transform.Position.Z, m.Transform.Position.Z));
        Assert.All(byMonster, m => Assert.False(m.Pillar));
        Assert.Equal(6, mgr.RestMonsterCount);
        Assert.Empty(_battle.Logs.Errors);
    }

    /// <summary>
    /// The payload is positional: id, transform, index.
    /// </summary>
    private static void Summon(string id, Plinketh.Engine.Transform at, int index) =>
        EventMgr.Instance.ExecuteEvent(GMEventType.summon_monster, new object[] { id, at, index });
}
