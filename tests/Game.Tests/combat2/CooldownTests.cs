/*
 * Checks how long a skill waits between firings and what shows when it is ready or fires. The
 * reduction cases put cooldown effects on a hero as learned skills or ready-made buffs, then call
 * SetCd and compare the stored percentage, cooldown and channel time. The pacing and hand-skill
 * cases instead let the host step in frames of 0.1 s, with recorded gold as the sign of a firing.
 * The last case fires by hand and looks at the action and sound.
 */
using System.Numerics;
using GameApp;
using Skill;

namespace Plinketh.Game.Tests.Combat2;

public sealed class CooldownTests
{
    private const int Fireball = 1001;
    private const int Swift = 1002;
    private const int Hasty = 1003;
    private const int Watchful = 1004;
    /// <summary>
    /// Rows 4004 and 4005 are listed by no skill here. They reach the hero only through getBuff.
    /// </summary>
    private const int CdBuff = 4004;
    private const int StrongCdBuff = 4005;

    private static SkillTables Tables() => new SkillTables()
        // An automatic skill of 10 s base cooldown and 2 s channel time that grants 1 gold per firing.
        .Skill(Fireball, 2, "3001", ("cd", "10000"), ("guidanceTime", 2000))
        .Effect(3001, 2042, 2, ("buffEffect", "1"))
        // Always-on cooldown reduction of 100 per mille.
        .Skill(Swift, 1, "3002")
        .Effect(3002, 2004, 2, ("buffEffect", "100"))
        // Always-on cooldown reduction of 200 per mille.
        .Skill(Hasty, 1, "3003")
        .Effect(3003, 2004, 2, ("buffEffect", "200"))
        // A cooldown effect on an automatic skill, and one aimed elsewhere: neither counts.
        .Skill(Watchful, 2, "3004;3005", ("cd", "5000"))
        .Effect(3004, 2004, 2, ("buffEffect", "500"), ("triggerRate", 0))
        .Effect(3005, 2004, 1, ("buffEffect", "500"), ("triggerRate", 0))
        .Effect(CdBuff, 2004, 2, ("buffEffect", "100"), ("buffTime", "0"))
        .Effect(StrongCdBuff, 2004, 2, ("buffEffect", "1500"), ("buffTime", "0"));

    /// <summary>
    /// The expected percentage is 100 times (1 - unit cd) times (1 - rate / 1000) raised to the
    /// level, for each counted reduction. For example, 0.8 x 0.9 x 0.9 gives 64.8, and 0.5 x 0.8 x
    /// 0.9 x 0.9 x 0.9 gives 29.16. The rate of 1500 would make the factor negative, and the result
    /// stops at 0.
    /// </summary>
    public static TheoryData<string, float, int[], string[], float> Reductions => new()
    {
        { "no reduction", 0f, [], [], 100f },
        { "unit reduction alone", 0.2f, [], [], 80f },
        { "unit 0.2 and a 100 effect at level 2", 0.2f, [Swift, Swift], [], 64.8f },
        { "two effects, levels 1 and 1", 0f, [Swift, Hasty], [], 72f },
        { "effect at level 1 and a buff at level 3", 0.5f, [Hasty], ["4004:3"], 29.16f },
        { "two buffs", 0f, [], ["4004:1", "4004:2"], 72.9f },
        { "effects of automatic or aimed entries do not count", 0f, [Watchful], [], 100f },
        { "reductions past the whole cooldown", 0.5f, [], ["4005:1"], 0f },
    };

    [Theory]
    [MemberData(nameof(Reductions))]
    public void Next_cooldown_is_base_times_one_minus_cd_times_each_reduction_to_its_level(string because, float unitCd, int[] learned, string[] buffs, float expectedPercent)
    {
        using var arena = new SkillArena(Tables());
        var hero = arena.Hero("hero", Vector3.Zero);
        hero.cd = unitCd;
        // An id listed twice is acquired twice, which is how Swift reaches level 2.
        foreach (var id in learned)
            arena.Rules.AddSkill(hero, id, false);
        // Each entry is a buff id and a level, as in 4004:3. The buff goes straight into the
        // hero's list with its level set by hand, so no effect has to fire first.
        foreach (var idAndLevel in buffs)
        {
            var parts = idAndLevel.Split(':');
            var buff = arena.Rules.getBuff(int.Parse(parts[0]));
            buff.Lv = int.Parse(parts[1]);
            hero.BuffEntities.Add(buff);
        }
        var fireball = arena.Learn(hero, Fireball);

        arena.Rules.SetCd(hero, fireball);

        // CDReduction holds the share of the time that remains, not the share taken off. The same
        // percentage scales both times: at 64.8 the 10 s cooldown becomes 6.48 s and the 2 s
        // channel time 1.296 s.
        Assert.True(Math.Abs(fireball.CDReduction - expectedPercent) < 0.01f, $"{because}: {fireball.CDReduction}");
        Assert.Equal(10f * expectedPercent / 100f, fireball.ColdDown, 3);
        Assert.Equal(2f * expectedPercent / 100f, fireball.ChannelTime, 3);
    }

    /// <summary>
    /// A cooldown of 3 s and a channel time of 1 s make one firing every 4 s, or 40 frames. The 130
    /// frames leave room for firings near 40, 80 and 120 and end well before a fourth.
    /// </summary>
    [Fact]
    public void An_automatic_skill_waits_its_cooldown_then_its_channel_time_and_repeats_at_that_pace()
    {
        var tables = new SkillTables()
            .Skill(Fireball, 2, "3001", ("cd", "3000"), ("guidanceTime", 1000))
            .Effect(3001, 2042, 2, ("buffEffect", "1"));
        using var arena = new SkillArena(tables);
        var hero = arena.Hero("hero", Vector3.Zero);
        hero.Receivers = arena.MonsterArray;
        arena.Learn(hero, Fireball);

        var firedAt = new List<int>();
        for (var frame = 1; frame <= 130; frame++)
        {
            var before = arena.Gold.Grants.Count;
            arena.Host.Step(0.1f);
            if (arena.Gold.Grants.Count > before)
                firedAt.Add(frame);
        }

        // Cooldown and channel time are counted down in 0.1 s steps with the usual float drift.
        Assert.Equal(3, firedAt.Count);
        Assert.InRange(firedAt[0], 40, 42);
        Assert.InRange(firedAt[1] - firedAt[0], 39, 41);
        Assert.InRange(firedAt[2] - firedAt[1], 39, 41);
    }

    /// <summary>
    /// The cooldown is 0.5 s, so the marker must still be off after 4 frames and on after 7. The
    /// hero has a source of receivers throughout, yet no gold may be granted, since this trigger
    /// waits for a tap.
    /// </summary>
    [Fact]
    public void A_ready_hand_skill_switches_its_marker_on_and_waits_for_the_tap()
    {
        var tables = new SkillTables()
            .Skill(Fireball, 24, "3001", ("cd", "500"))
            .Effect(3001, 2042, 2, ("buffEffect", "1"));
        using var arena = new SkillArena(tables);
        var hero = arena.Hero("hero", Vector3.Zero);
        hero.bigSkillImg = new Plinketh.Engine.SceneObject("ready");
        hero.bigSkillImg.SetActive(false);
        hero.Receivers = arena.MonsterArray;
        arena.Learn(hero, Fireball);

        arena.Host.RunFrames(4, 0.1f);
        Assert.False(hero.bigSkillImg.ActiveSelf);
        arena.Host.RunFrames(3, 0.1f);

        Assert.True(hero.bigSkillImg.ActiveSelf);
        Assert.Empty(arena.Gold.Grants);
    }

    /// <summary>
    /// Triggers 2 and 24 play, 3 and 12 do not, and trigger 2 with no receivers stays silent too.
    /// The action is recorded with the hero's own sound name, while the presentation gets the one
    /// from the skill row. Gold is granted in all five cases, so the silent ones did fire.
    /// </summary>
    [Theory]
    [InlineData(2, 1, "hero_cast", "sfx_skill")]
    [InlineData(24, 1, "hero_cast", "sfx_skill")]
    [InlineData(3, 1, null, null)]
    [InlineData(12, 1, null, null)]
    [InlineData(2, 0, null, null)]
    public void Automatic_and_hand_skills_play_the_skill_action_with_the_hero_sound_others_do_not(int trigger, int receivers, string? action, string? sound)
    {
        var tables = new SkillTables()
            .Skill(Fireball, trigger, "3001", ("skillSound", "sfx_skill"))
            .Effect(3001, 2042, 2, ("buffEffect", "1"));
        using var arena = new SkillArena(tables);
        var hero = arena.Hero("hero", Vector3.Zero);
        hero._baseCfg = new HeroC { skillSound = "hero_cast" };
        var skill = arena.Learn(hero, Fireball);
        var targets = Enumerable.Range(0, receivers).Select(i => (ISkillReceiver)arena.Monster("m" + i, new Vector3(0f, 0f, 5f))).ToArray();

        arena.Fire(hero, skill, targets);

        Assert.Equal(action is null ? Array.Empty<string>() : new[] { action }, hero.SkillActions);
        Assert.Equal(sound is null ? Array.Empty<string>() : new[] { sound }, arena.Presentation.Sounds);
        Assert.Equal(new[] { 1 }, arena.Gold.Grants);
    }
}
