/*
 * Checks the state a monster has right after it is spawned: scaled stats, attack timer, size,
 * health bar and first animation. Most tests write one monster row, build a MonsterField from it,
 * spawn through field.Monster and read the unit at once; a few run frames for what arrives later.
 * Anything the set-up reads, such as the wave controller or the wave's highest health, must be in
 * place after the field is built and before the spawn. The stat formula is also tested alone,
 * without a field.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.World;

namespace Plinketh.Game.Tests.Units.Monsters;

public sealed class MonsterSetUpTests
{
    private const int Id = 200001;

    /// <summary>
    /// Each factor is per mille: 200 with 1200, 1100 and 900 gives 237.6, so 238. Halves go to the
    /// even neighbour: 0.5 gives 0, 1.5 gives 2, 2.5 gives 2 and 3.5 gives 4. Results too large for
    /// an int stop at int.MaxValue, and a zero base or factor gives 0.
    /// </summary>
    [Theory]
    [InlineData(1000, 1500, 1000, 1000, 1500)]
    [InlineData(200, 1200, 1100, 900, 238)]
    [InlineData(1, 500, 1000, 1000, 0)]
    [InlineData(3, 500, 1000, 1000, 2)]
    [InlineData(5, 500, 1000, 1000, 2)]
    [InlineData(7, 500, 1000, 1000, 4)]
    [InlineData(100, 1000, 1000, 1000, 100)]
    [InlineData(100, 1500, 1250, 1000, 188)]
    [InlineData(101, 1500, 1000, 1000, 152)]
    [InlineData(2_000_000_000, 2000, 1000, 1000, int.MaxValue)]
    [InlineData(2_000_000_000, 1000, 1000, 1000, 2_000_000_000)]
    [InlineData(int.MaxValue, 1000, 1000, 1000, int.MaxValue)]
    [InlineData(100, 0, 1000, 1000, 0)]
    [InlineData(0, 5000, 5000, 5000, 0)]
    public void A_stat_multiplies_the_per_mille_factors_in_single_precision_rounding_half_to_even_and_saturating(
        int baseV, int waveGrow, int chapterAdd, int ranStageAdd, int expected) =>
        Assert.Equal(expected, DiceMonster.GetTotalConfigValue(baseV, waveGrow, chapterAdd, ranStageAdd));

    // row atk, def, hp; group atk, def, hp grow; chapter atk, def, hp add; stage atk, hp factor; expected atk, def, hp
    public static IEnumerable<object[]> SpawnStats => new[]
    {
        new object[] { 100, 40, 1000, 1500, 1000, 1200, 1000, 1100, 1000, 1000, 1000, 150, 44, 1200 },
        new object[] { 100, 40, 1000, 1000, 1000, 1000, 1000, 1000, 1000, 1200, 800, 120, 40, 800 },
        new object[] { 55, 9, 333, 1100, 1300, 1700, 900, 1000, 1100, 1100, 1300, 60, 12, 810 },
        new object[] { 100, 100, 100, 1500, 2000, 1000, 1000, 500, 1000, 500, 2500, 75, 100, 250 },
    };

    /// <summary>
    /// Attack and health take three factors, defence just the group's and the chapter's. In the
    /// third case attack is 55 x 1.1 x 0.9 x 1.1 = 59.9, so 60, and defence is 9 x 1.3 x 1.0 =
    /// 11.7, so 12.
    /// </summary>
    [Theory]
    [MemberData(nameof(SpawnStats))]
    public void A_monster_takes_its_rows_strength_scaled_by_the_stage_group_the_chapter_and_the_drawn_stage(
        int atk, int def, int hp, int atkGrow, int defGrow, int hpGrow, int atkAdd, int defAdd, int hpAdd, int stageAtk, int stageHp,
        int expectedAtk, int expectedDef, int expectedHp)
    {
        var rows = new MonsterRows()
            .Monster(Id, ("atk", atk), ("defense", def), ("hp", hp))
            .ChapterRow(atkAdd, defAdd, hpAdd)
            .GroupRow(atkGrow, defGrow, hpGrow);
        using var field = new MonsterField(rows);
        // The controller has to exist before the spawn, because the stats are worked out once
        // during set-up.
        field.Battle(MonsterRows.Group, stageAtk, stageHp);

        var monster = field.Monster(Id, new Vector3(0f, 0f, 9f));

        Assert.Equal((expectedAtk, expectedAtk), (monster.Attack, monster.cfgAttack));
        Assert.Equal((expectedDef, expectedDef), (monster.Defence, monster.cfgDefence));
        Assert.Equal((expectedHp, expectedHp, expectedHp), (monster.MaxHp, monster.cfgHp, monster.RestHp));
        Assert.Equal((Dice.MonsterCamp, Dice.MonsterType), (monster.Camp, monster.DiceType));
        Assert.Equal(expectedAtk, monster.CurrentAttack);
    }

    [Fact]
    public void Without_a_wave_controller_a_monster_takes_its_rows_strength_unscaled()
    {
        // Factors of 3000 would triple each stat if they were applied, so the plain row values
        // prove that they are ignored.
        using var field = new MonsterField(new MonsterRows().Monster(Id, ("atk", 77), ("defense", 5), ("hp", 640)).ChapterRow(3000, 3000, 3000).GroupRow(3000, 3000, 3000));

        var monster = field.Monster(Id, new Vector3(0f, 0f, 9f));

        Assert.Equal((77, 5, 640, 640), (monster.Attack, monster.Defence, monster.MaxHp, monster.RestHp));
    }

    [Fact]
    public void A_monster_whose_health_scales_to_nothing_starts_with_one_hit_point()
    {
        // 1 x 0.4 rounds to 0, and the set-up raises that to 1 so the monster does not start out
        // dead.
        using var field = new MonsterField(new MonsterRows().Monster(Id, ("hp", 1)).ChapterRow(1000, 1000, 1000).GroupRow(1000, 1000, 400));
        field.Battle(MonsterRows.Group);

        var monster = field.Monster(Id, new Vector3(0f, 0f, 9f));

        Assert.Equal((1, 1), (monster.MaxHp, monster.RestHp));
        Assert.True(monster.Life);
    }

    /// <summary>
    /// Both 20000 and 0 park the timer at 999999, so a row with no attack speed counts as one that
    /// never attacks.
    /// </summary>
    [Theory]
    [InlineData(20000, 999999f)]
    [InlineData(1000, 0f)]
    [InlineData(0, 999999f)]
    public void The_attack_timer_starts_at_once_unless_the_row_marks_a_monster_that_never_attacks(int atkSpeed, float timer)
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id, ("atkSpeed", atkSpeed)));

        var monster = field.Monster(Id, new Vector3(0f, 0f, 9f));

        Assert.Equal(timer, monster._attackIntervalTimer);
    }

    /// <summary>
    /// The column is per mille, so 1200 gives 1.2. Zero and negative values mean normal size, which
    /// keeps a row without a scale from vanishing or being mirrored.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-5f, 1f)]
    [InlineData(1200f, 1.2f)]
    public void The_rows_scale_sizes_the_monster(float localScale, float expected)
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id, ("localScale", localScale)));

        var monster = field.Monster(Id, new Vector3(0f, 0f, 9f));

        Assert.Equal(new Vector3(expected), monster.Transform.LocalScale);
    }

    [Fact]
    public void A_boss_hides_its_bar_and_reports_its_health_once_before_its_look_arrives()
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id, ("hp", 5000)));
        // Must come before the spawn, since the report is raised during set-up.
        var reports = field.Listen(GMEventType.damage_boss);

        var boss = field.Monster(Id, new Vector3(0f, 0f, 6f), isBoss: true);

        Assert.False(boss.hpSlider!.SceneObject.ActiveSelf);
        var report = Assert.Single(reports);
        Assert.Equal(new object[] { 5000, 5000, 0, 0 }, report);
        Assert.Null(boss.GetComponentInChildren<Animator>()!.Controller);
        // The look loads over the following frames. Its arrival sets the animator's controller and
        // starts the spawn clip, but must not raise a second health report.
        field.Host.RunFrames(2);
        Assert.Single(reports);
        Assert.NotNull(boss.GetComponentInChildren<Animator>()!.Controller);
        Assert.Equal(AnimationMgr.BossSpawnClip, boss.animationMgr!.curActionName);
    }

    [Fact]
    public void A_normal_monster_shows_its_bar_with_its_health_and_walks_in_from_its_idle_clip()
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id, ("hp", 800)));

        var monster = field.Monster(Id, new Vector3(0f, 0f, 9f));
        // The clip is known once the look has arrived, which takes these frames.
        field.Host.RunFrames(2);

        Assert.True(monster.hpSlider!.SceneObject.ActiveSelf);
        Assert.Equal(1f, monster.hpSlider.Value);
        Assert.Equal("800", monster.hpText!.Content);
        Assert.Equal("200001", monster.nameText!.Content);
        Assert.False(monster.nameText.SceneObject.ActiveSelf);
        Assert.Equal(DiceMonster.IdleClip, monster.animationMgr!.curActionName);
        Assert.Contains(monster, DiceData.Instance.TotalMonsters);
    }

    [Fact]
    public void A_monster_id_without_a_row_is_logged_and_dies_so_its_wave_still_ends()
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id));

        // The handlers are attached before OnInit runs, so even a death caused by the set-up
        // itself reaches them.
        var monster = field.Monster(999, new Vector3(0f, 0f, 9f));
        // Longer than the 0.1 second death delay of a normal monster.
        field.Run(0.2f);

        Assert.Contains(field.Logs.Errors, e => e.Contains("999", StringComparison.Ordinal));
        Assert.Equal(new[] { "fall", "die" }, field.Handled.Select(h => h.Handler));
        Assert.False(monster.IsAlive());
        Assert.Empty(DiceData.Instance.TotalMonsters);
    }

    /// <summary>
    /// The width is 80 times the monster's share of the wave's highest health, with the share held
    /// between 0.6 and 1: 750 of 1000 gives 60, 500 would give 40 and is raised to 48, and 4000
    /// stays at 80. A wave maximum of 0 gives the full width instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, 80f)]
    [InlineData(1000, 1000, 80f)]
    [InlineData(1000, 750, 60f)]
    [InlineData(1000, 500, 48f)]
    [InlineData(1000, 4000, 80f)]
    public void The_bar_is_as_wide_as_the_monsters_share_of_the_waves_healthiest_between_48_and_80(int waveMax, int hp, float width)
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id, ("hp", hp)));
        // Set after the field is built, because the constructor resets DiceData, and before the
        // spawn that reads it.
        DiceData.Instance.WaveMonsterMaxHp = waveMax;

        var monster = field.Monster(Id, new Vector3(0f, 0f, 9f));

        Assert.Equal(width, monster.hpSlider!.RectTransform.Size.X, 3);
    }

    /// <summary>
    /// The height is in thousandths on top of a fixed 0.43: 500 gives 0.93 and 700 gives 1.13. The
    /// bar sits at the negative of that on Z, while the anchor keeps the same distance as a
    /// positive lift.
    /// </summary>
    [Theory]
    [InlineData(500, -0.93f)]
    [InlineData(700, -1.13f)]
    public void The_rows_bar_height_places_the_bar(int height, float z)
    {
        using var field = new MonsterField(new MonsterRows().Monster(Id, ("hpHieght", height)));

        var monster = field.Monster(Id, new Vector3(0f, 0f, 9f));

        Assert.Equal(z, monster.hpSlider!.RectTransform.AnchoredPosition3D.Z, 4);
        Assert.Equal(-z, monster.hpSlider.SceneObject.GetComponent<MonsterBarAnchor>()!.Lift, 4);
    }
}
