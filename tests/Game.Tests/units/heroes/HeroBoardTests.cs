/*
 * Drives heroes through a HeroHost filled with small hero, skill and effect tables. Tests place
 * heroes on cells named like "0-1", then either call a hero directly, as for merging, copying and
 * inheriting, or raise the event the board would send. Results are read from the heroes, the
 * registry, the recorded events and the gold gains. Some changes show only after a frame, so
 * several tests step the host before checking.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Skill;

namespace Plinketh.Game.Tests.Units.Heroes;

/// <summary>What the board asks of heroes: merge and copy rules, a merge of two equal heroes with its skills and inherited buffs, connections and the hand skill.</summary>
public sealed class HeroBoardTests : IDisposable
{
    /// <summary>
    /// The last two digits of an id decide whether different heroes can merge or copy: 10012, 20012
    /// and 30012 match, while 30013 does not.
    /// </summary>
    private const int Knight = 10011;
    private const int Knight2 = 10012;
    private const int Stranger2 = 20012;
    private const int Adapter2 = 30012;
    private const int Adapter3 = 30013;
    private const int Copier2 = 40012;
    private const int Summoner = 50011;
    private const int Linked = 60011;
    private const int Caster = 70011;
    private const int Adapts = 3001;
    private const int Copies = 3002;
    private const int OnMerge = 3003;
    private const int Connect = 3004;
    private const int Hand = 3005;
    private const int Stacking = 5010;
    private const int Highest = 5011;
    private const int Kept = 5012;

    private readonly HeroHost _battle = new(Tables());

    public void Dispose() => _battle.Dispose();

    private static HeroTables Tables()
    {
        var tables = new HeroTables()
            .Hero(Knight, ("dieSound", "sfx_die")).Hero(Knight2).Hero(Stranger2)
            .Hero(Adapter2, ("skill", Adapts.ToString()))
            .Hero(Adapter3, ("skill", Adapts.ToString()))
            .Hero(Copier2, ("skill", Copies.ToString()))
            .Hero(Summoner, ("skill", OnMerge.ToString()))
            .Hero(Linked, ("skill", Connect.ToString()))
            .Hero(Caster, ("skill", Hand.ToString()));
        // The OnMerge row lists effect 5004 twice on purpose for the count of gold gains. In the
        // three buff rows buffInherit picks the rule: 1 adds the levels, 2 keeps the higher level,
        // and 0 leaves the buff behind.
        tables.Skills
            .Skill(Adapts, 1, "5001")
            .Skill(Copies, 1, "5002")
            .Skill(OnMerge, 12, "5003;5004;5004")
            .Skill(Connect, 22, "5005")
            .Skill(Hand, 24, "5004", ("cd", "5000"))
            .Effect(5001, 2057, 2)
            .Effect(5002, 2056, 2)
            .Effect(5003, 2055, 2)
            .Effect(5004, 2042, 1, ("heroAdd", 10))
            .Effect(5005, 2001, 2, ("buffEffect", "10"))
            .Effect(Stacking, 2001, 2, ("buffEffect", "100"), ("buffTime", "60000"), ("buffInherit", 1), ("lvMax", 5))
            .Effect(Highest, 2002, 2, ("buffEffect", "100"), ("buffTime", "60000"), ("buffInherit", 2), ("lvMax", 5))
            .Effect(Kept, 2017, 2, ("buffEffect", "100"), ("buffTime", "60000"), ("buffInherit", 0));
        return tables;
    }

    [Theory]
    [InlineData(Knight2, Knight2, true)]     // equal ids need no adaption
    [InlineData(Knight2, Stranger2, false)]
    [InlineData(Knight2, Adapter2, true)]    // the dragged hero adapts
    [InlineData(Adapter2, Knight2, true)]    // the hero dropped on adapts
    [InlineData(Knight2, Adapter3, false)]   // the last two digits differ
    [InlineData(Knight, Knight2, false)]
    public void Heroes_merge_when_equal_or_when_one_adapts_to_the_same_last_two_digits(int standing, int dragged, bool merges)
    {
        var hero = _battle.Hero("0-0", standing);

        Assert.Equal(merges, hero.IsMerge(dragged));
    }

    /// <summary>
    /// Both conditions are needed. Copier2 ends in 12, so it copies onto 10012 and 20012 but not
    /// onto 30013; Stranger2 has matching digits but no copy skill, so it copies nothing.
    /// </summary>
    [Theory]
    [InlineData(Knight2, Copier2, true)]
    [InlineData(Stranger2, Copier2, true)]
    [InlineData(Adapter3, Copier2, false)]
    [InlineData(Knight2, Stranger2, false)]
    public void A_self_copying_hero_copies_onto_heroes_of_the_same_last_two_digits(int standing, int dragged, bool copies)
    {
        var hero = _battle.Hero("0-0", standing);

        Assert.Equal(copies, hero.IsCopy(dragged));
    }

    [Fact]
    public void A_copy_turns_the_dragged_hero_into_the_target_in_its_own_cell()
    {
        var copier = _battle.Hero("0-1", Copier2);
        copier.RestHp = 400;

        copier.CopyHero(Stranger2);

        // The id and the name come from the target, while the cell and the remaining health of 400
        // stay with the copier. Its skills are empty because the Stranger2 row has none; the copy
        // skill must not survive.
        Assert.Equal(Stranger2, copier.cfgId);
        Assert.Equal("20012", copier.Name);
        Assert.Equal("0-1", copier.Pos);
        Assert.Equal(400, copier.RestHp);
        Assert.Empty(copier.SkillEntities);
    }

    [Fact]
    public void Merging_two_equal_heroes_consumes_both_silently_and_the_new_hero_keeps_its_own_attributes()
    {
        var target = _battle.Hero("0-0", Knight);
        var dragged = _battle.Hero("0-1", Knight);
        _battle.Buff(target, Stacking);
        _battle.Buff(target, Stacking);
        _battle.Buff(dragged, Stacking);
        // Listening starts before the heroes are consumed, so a death announced by either would be
        // caught.
        var deaths = _battle.Listen(GMEventType.chess_die);
        Assert.True(target.IsMerge(dragged.cfgId));

        // The board's merge, all within one arrival: the target reacts, the buffs are collected, both heroes go, one hero of the next star comes.
        target.onMergeEvent(dragged.Pos);
        // ToList fixes the set of buffs before the heroes go, so later changes to their own lists
        // cannot alter what is handed over.
        var buffs = target.BuffEntities.Concat(dragged.BuffEntities).ToList();
        _battle.Raise(GMEventType.hero_die, "0-0", "1");
        _battle.Raise(GMEventType.hero_die, "0-1", "1");
        var merged = _battle.Hero("0-0", Knight2);
        // The attack is read before the buffs arrive, as the value the new hero must still have
        // after the step.
        var baseAttack = merged.Attack;
        merged.InheritBuff(buffs);
        _battle.Host.Step();

        Assert.False(target.IsAlive());
        Assert.False(dragged.IsAlive());
        Assert.Empty(deaths);
        Assert.DoesNotContain("sfx_die", _battle.Fx.Sounds);
        Assert.Equal(new IHeroUnit[] { merged }, _battle.Registry.diceHeroes);

        // The consumed heroes finished their buffs; the new hero drops them at its next tick and loses nothing of its own.
        Assert.Empty(merged.BuffEntities);
        Assert.Equal(baseAttack, merged.Attack);
    }

    [Fact]
    public void Inherited_buffs_add_up_or_keep_the_higher_level_as_their_rows_say_and_carry_their_changes()
    {
        // The levels are chosen so that the two rules give different results. Stacking has 2 and
        // 1, which add up to 3. Highest has 1 and 3, which gives 3, where adding would give 4.
        // Kept is on one hero only and must be missing from the result.
        var first = _battle.Hero("0-0", Knight);
        var second = _battle.Hero("0-1", Knight);
        _battle.Buff(first, Stacking);
        _battle.Buff(first, Stacking);
        _battle.Buff(second, Stacking);
        _battle.Buff(first, Highest);
        _battle.Buff(second, Highest);
        _battle.Buff(second, Highest);
        _battle.Buff(second, Highest);
        _battle.Buff(first, Kept);
        var merged = _battle.Hero("1-0", Knight2);
        var baseAttack = merged.Attack;

        // The buffs are copied out first and the old lists emptied after, so the buffs pass on
        // still running and belong to the merged hero alone.
        var handed = first.BuffEntities.Concat(second.BuffEntities).ToList();
        first.BuffEntities.Clear();
        second.BuffEntities.Clear();

        merged.InheritBuff(handed);

        Assert.Equal(new[] { (Stacking, 3), (Highest, 3) }, merged.BuffEntities.Select(b => (b.ConfigInfo.id, b.Lv)));
        Assert.Equal(baseAttack + 20, merged.Attack); // the two raises of the attack buff kept with it
        // The loop walks the hero's own list, so it relies on DelBuff leaving the entry in place;
        // the attack is checked after the next step.
        foreach (var buff in merged.BuffEntities)
            buff.DelBuff();
        _battle.Host.Step();
        Assert.Equal(baseAttack, merged.Attack);
    }

    [Fact]
    public void A_merge_skill_asks_the_board_for_a_hero_and_fires_once_per_other_effect()
    {
        var hero = _battle.Hero("0-0", Summoner);
        var summons = _battle.Listen(GMEventType.summon_hero);

        hero.onMergeEvent("0-1");

        // The payload is the merging hero's object and the cell passed to onMergeEvent. Single
        // also shows that firing the whole skill again for each gold effect brings no second
        // request.
        Assert.Equal(new object[] { hero.SceneObject, "0-1" }, summons.Single());
        Assert.Equal(2 * 2, _battle.Gold.Gains.Count); // two gold effects, each firing the whole skill
    }

    /// <summary>
    /// In the first case 2-3, 2-4 and 3-4 form a chain, so each reaches two others, while 4-1
    /// stands alone with 0. In the last case the Knight on 2-2 stands between 2-1 and 2-3 but is of
    /// another family, so it does not link them.
    /// </summary>
    [Theory]
    [InlineData("2-3 2-4 3-4 4-1", "2 2 2 0")]
    [InlineData("1-1 1-2 1-3 1-4", "3 3 3 3")]
    [InlineData("1-1 2-2 3-3", "0 0 0")]       // corners do not touch
    [InlineData("2-1 2-3", "0 0")]
    public void Heroes_of_one_family_count_the_others_they_reach_through_touching_cells(string cells, string counts)
    {
        var heroes = cells.Split(' ').Select(cell => _battle.Hero(cell, Linked)).ToArray();
        var stranger = _battle.Hero("2-2", Knight);

        // The counts and the connection markers are read after this event; a marker shows only
        // while its hero's count is above zero.
        _battle.Raise(GMEventType.reset_monster_tag);

        Assert.Equal(counts, string.Join(" ", heroes.Select(h => h.connectNum)));
        Assert.All(heroes, h => Assert.Equal(h.connectNum > 0, h.conncetBuff!.ActiveSelf));
        Assert.Equal(0, stranger.connectNum);
    }

    [Fact]
    public void A_hero_on_no_cell_connects_to_nobody()
    {
        _battle.Hero("2-3", Linked);
        // This hero is built by hand because the Hero helper takes a cell. It gets its row before
        // Init and never a position on the board, so the hero of its family on 2-3 must not count.
        var body = _battle.Host.Runtime.Assets.InstantiateNow(HeroTemplates.HeroKey)!;
        var waiting = body.AddComponent<DiceHero>();
        waiting.InitBaseCfg(ConfigMgr.Instance.GetRow<HeroC>(ConfigConst.hero, Linked));
        waiting.Init();

        _battle.Raise(GMEventType.reset_monster_tag);

        Assert.Equal(0, waiting.connectNum);
    }

    [Fact]
    public void A_tap_fires_a_ready_hand_skill_once_and_shows_the_cool_down_toast_before()
    {
        var hero = _battle.Hero("0-0", Caster);
        _battle.Monster("monster", new Vector3(0f, 0f, 3f));
        _battle.Host.Step();

        // The skill is still cooling down, so this tap brings the toast and no gold.
        _battle.Raise(GMEventType.hand_bigskill, "0-0");
        _battle.Host.Step();
        Assert.Empty(_battle.Gold.Gains);
        Assert.Contains(_battle.Logs.Lines, l => l.Message == "showTost:" + DiceHero.SkillCdKey);

        // The row's cd of 5000 is in milliseconds, so 5.1 seconds just passes it, and the skill
        // image appears.
        _battle.Run(5.1f);
        Assert.True(hero.bigSkillImg!.ActiveSelf);
        // A tap on another cell must leave this hero's ready skill unspent.
        _battle.Raise(GMEventType.hand_bigskill, "0-1");
        Assert.Empty(_battle.Gold.Gains);
        _battle.Raise(GMEventType.hand_bigskill, "0-0");

        // The gold is there without another step, so the skill fires while the event is being
        // raised; the hidden image shows that it is spent.
        Assert.Single(_battle.Gold.Gains);
        Assert.False(hero.bigSkillImg.ActiveSelf);
    }
}
