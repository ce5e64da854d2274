/*
 * Checks skill-driven monster behaviour by running monsters in a small simulated battlefield. A
 * test fills the skill tables and monster rows first, hands them to a MonsterField, places the
 * units, then moves time on with Run or RunFrames and reads the monster's state. An assertion that
 * directly follows an action, with no run between, checks what that action does at once.
 * BuffSystem, EventMgr, DebugMgr and UnitHooks are reached through static members, so their state
 * is not local to one test.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Game.Tests.Combat2;
using Skill;

namespace Plinketh.Game.Tests.Units.Monsters;

/// <summary>The monster's own skills: conditional buffs, death messages, transformation, and the small moves the skill rules ask for.</summary>
public sealed class MonsterSkillTests
{
    private const int Id = 200001;
    private const int OtherId = 200002;

    [Fact]
    public void An_hp_under_skill_keeps_its_buff_on_while_the_monster_is_low_and_loses_it_when_healed_above()
    {
        // The buff's time of 60000 far outlasts the run, so when the buff is gone at the end it
        // was the heal that took it off, not its expiry.
        var skills = new SkillTables()
            .Skill(8001, 20, "7001", ("value1", "300"))
            .Effect(7001, 2001, 2, ("buffTime", "60000"), ("buffEffect", "500"));
        using var field = new MonsterField(new MonsterRows().Monster(Id, ("skill", "8001"), ("atkSpeed", 20000)), skills);
        var hero = field.Hero(new Vector3(0f, 0f, -6f));
        var monster = field.Monster(Id, new Vector3(0f, 0f, 3f));
        field.Run(0.5f);
        Assert.False(monster.isHaveBuff(7001));

        monster.ApplyDamage(701, hero, 3, false);
        field.Run(0.1f);
        Assert.True(monster.isHaveBuff(7001));
        field.Run(0.5f);
        // Half a second more below the threshold must not stack a second copy of the buff.
        Assert.Single(monster.BuffEntities, b => b.ConfigInfo.id == 7001);
        monster.DoHeal(0.2f);
        field.Run(0.1f);

        Assert.False(monster.isHaveBuff(7001));
    }

    [Theory]
    [InlineData(4.9f, false)]
    [InlineData(5.1f, true)]
    public void A_life_time_skill_puts_its_buff_on_once_the_monster_has_lived_long_enough(float lived, bool buffed)
    {
        // value1 is in milliseconds: 5000 lies between the two cases, 4.9 s and 5.1 s.
        var skills = new SkillTables()
            .Skill(8002, 21, "7002", ("value1", "5000"))
            .Effect(7002, 2002, 2, ("buffTime", "60000"), ("buffEffect", "500"));
        using var field = new MonsterField(new MonsterRows().Monster(Id, ("skill", "8002"), ("moveSpeed", 0), ("atkSpeed", 20000)), skills);
        // The hero is needed although nobody fights: a monster's lifeTime stands still while the
        // board has no hero, and the buff would not come.
        field.Hero(new Vector3(0f, 0f, -6f));
        var monster = field.Monster(Id, new Vector3(0f, 0f, 3f));

        field.Run(lived);

        Assert.Equal(buffed, monster.isHaveBuff(7002));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void Each_death_message_skill_fires_once_plus_once_per_death_message_level_the_monsters_skills_add(int addDeadMsg, int firings)
    {
        var skills = new SkillTables()
            .Skill(8003, 10, "7003")
            .Effect(7003, 2027, 9, ("buffEffect", "100"))
            .Skill(8004, 1, "7004")
            .Effect(7004, 2072, 2, ("heroAdd", 1));
        // Skill 8004 only raises the death message level, so the first case leaves it out and
        // expects the single firing of 8003.
        var cell = addDeadMsg == 0 ? "8003" : "8003;8004";
        using var field = new MonsterField(new MonsterRows().Monster(Id, ("skill", cell), ("hp", 100)), skills);
        var heals = new UnitFxRecorder();
        UnitHooks.Fx = heals;
        var hero = field.Hero(new Vector3(0f, 0f, -6f));
        hero.RestHp = 100;
        var monster = field.Monster(Id, new Vector3(0f, 0f, 3f));
        // The guard matters: without 8004 in the row, Find returns null and this line would throw.
        // At level 2 the expected count is 1 + 2 = 3.
        if (addDeadMsg > 1)
            monster.SkillEntities.Find(s => s.ConfigInfo.Id == 8004)!.Lv = addDeadMsg;

        monster.ApplyDamage(100, hero, 3, false);

        // No frame runs after the killing hit, so every firing has to happen inside ApplyDamage.
        // Each one shows up as a heal on the hero.
        Assert.Equal(firings, heals.Heals.Count(h => ReferenceEquals(h.Target, hero)));
    }

    [Fact]
    public void A_transform_buff_turns_the_monster_into_another_row_after_its_change_clip_keeping_its_id_health_and_age()
    {
        // The buff's effect value carries the id of the row to turn into, not a strength.
        var skills = new SkillTables().Effect(7071, 2071, 2, ("buffTime", "60000"), ("buffEffect", OtherId.ToString()));
        var rows = new MonsterRows().Monster(Id, ("hp", 1000), ("atk", 10)).Monster(OtherId, ("hp", 5000), ("atk", 90), ("atkDistance", 6000));
        using var field = new MonsterField(rows, skills);
        var hero = field.Hero(new Vector3(0f, 0f, -6f));
        var monster = field.Monster(Id, new Vector3(0f, 0f, 3f));
        field.Run(0.5f);
        // Leaves 1000 - 300 = 700 health, a value that neither row holds, so the check after the
        // change can tell kept health from refilled health.
        monster.ApplyDamage(300, hero, 3, false);
        BuffSystem.Instance.AddTo(monster, BuffSystem.Instance.getBuff(7071));
        field.Host.RunFrames(2);
        var change = monster.animationMgr!.GetLengthByName(AnimationMgr.ChangeClip);

        Assert.Equal(AnimationMgr.ChangeClip, monster.animationMgr.curActionName);
        Assert.True(monster.IsInvincible());
        // While the change clip plays a hit returns 0 and takes nothing; otherwise the 700 below
        // would have become 200.
        Assert.Equal(0, monster.ApplyDamage(500, hero, 3, false));
        var age = monster.lifeTime;
        field.Run(change + 0.1f);

        Assert.False(monster.IsInvincible());
        // cfgId keeps the row the monster was made from while BaseCfg moves to the new one. Health
        // stays at 700 and is not scaled up to the new maximum of 5000.
        Assert.Equal((Id, 700, OtherId), (monster.cfgId, monster.RestHp, monster.BaseCfg!.id));
        Assert.Equal((90, 5000), (monster.Attack, monster.MaxHp));
        Assert.Equal(6f, monster.AtkDistance);
        Assert.True(monster.lifeTime >= age);
        Assert.False(monster.isHaveBuff(7071));
        Assert.NotEqual(AnimationMgr.BossSpawnClip, monster.animationMgr.curActionName);
    }

    // The monster set up at z 9.4 stands at from, walking or held in place, and is moved by distance.
    [Theory]
    [InlineData(5f, false, 0f, 0f)]
    [InlineData(5f, false, 1.5f, 6.5f)]
    [InlineData(5f, false, -2f, 3f)]
    [InlineData(5f, false, 40f, 45f)]        // a walking monster is pushed its whole distance
    [InlineData(9.4f, false, 4f, 13.4f)]     // also from the line it entered by
    [InlineData(12f, false, 4f, 16f)]        // and from beyond it: it walks back
    [InlineData(12f, false, -2f, 10f)]
    [InlineData(5f, true, 1.5f, 6.5f)]
    [InlineData(5f, true, 40f, 9.4f)]        // held in place, it never walks back: no further than the line
    [InlineData(9.4f, true, 4f, 9.4f)]
    [InlineData(12f, true, 4f, 12f)]         // beyond the line it is not pulled back to it
    public void Skills_pull_a_monster_along_its_lane_or_onto_the_front_row_and_it_forgets_its_targets(float from, bool held, float distance, float z)
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id));
        var hero = field.Hero(new Vector3(0f, 0f, -6f));
        var monster = field.Monster(Id, new Vector3(0.9f, 0f, from));
        // InitPos marks the line apart from where the monster stands, so cases can start before
        // it, on it or beyond it. For a held monster the push ends at the line, or where it stands
        // if that is further: 5 + 40 stops at 9.4, and 12 + 4 stays at 12.
        monster.InitPos = new Vector3(0.9f, 0f, 9.4f);
        if (held)
            monster.SetPillar();
        // Both targets are filled first, or the null checks at the end would pass without anything
        // being cleared.
        monster.target = hero;
        monster.underTarget = hero;

        monster.ComeLinePos(distance);

        Assert.Equal(0.9f, monster.Transform.Position.X);
        Assert.Equal(z, monster.Transform.Position.Z, 4);
        Assert.Null(monster.target);
        Assert.Null(monster.underTarget);
    }

    [Fact]
    public void A_monster_sent_back_returns_to_where_it_was_set_up_and_every_monster_forgets_its_target_on_a_board_change()
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id));
        var hero = field.Hero(new Vector3(0f, 0f, -1f));
        var sent = field.Monster(Id, new Vector3(0.9f, 0f, 5f));
        var other = field.Monster(Id, new Vector3(-0.9f, 0f, 5f));
        field.Run(2f);
        Assert.Same(hero, other.target);

        // Only one monster is sent back, so the other one's lost target can come from the event
        // alone.
        sent.BackInitPos();
        EventMgr.Instance.ExecuteEvent(GMEventType.reset_monster_tag, Array.Empty<object>());

        Assert.Equal(new Vector3(0.9f, 0f, 5f), sent.Transform.Position);
        Assert.Null(other.target);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_id_label_follows_the_developer_switch(bool shown)
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id));
        var monster = field.Monster(Id, new Vector3(0f, 0f, 5f));
        // The switch has to be set before the event is raised, because the label is brought up to
        // date by the event.
        DebugMgr.Instance.Setting.IsShowMonsterId = shown;

        EventMgr.Instance.ExecuteEvent(GMEventType.show_monsterId, Array.Empty<object>());

        Assert.Equal(shown, monster.nameText!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_pillar_stands_still_and_cannot_be_walked_by_its_lane_agent()
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id));
        // A board without a hero freezes monsters anyway; with one here, standing still is due to
        // SetPillar.
        field.Hero(new Vector3(0f, 0f, -6f));
        var monster = field.Monster(Id, new Vector3(0f, 0f, 5f));
        monster.SetPillar();

        field.Run(1f);

        Assert.Equal(new Vector3(0f, 0f, 5f), monster.Transform.Position);
    }
}
