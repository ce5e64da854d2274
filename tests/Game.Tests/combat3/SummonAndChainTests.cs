/*
 * Calls the special skill rules directly on a BattleField and checks what they leave behind: pets,
 * tokens, buffs, damage, shortened waits or raised events. Tables supplies the effect rows,
 * field.Firing wraps a caster and its receivers, and BattleField.Entry names the row and kind to
 * run. The last test goes through an added skill and TrickPassiveSkill instead, to show that the
 * dispatch reaches the same rule.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Game.Tests.Combat2;
using Skill;

namespace Plinketh.Game.Tests.Combat3;

/// <summary>Summons, drops, revival waits, lightning chains, parasites and transformations.</summary>
public sealed class SummonAndChainTests
{
    private const int PetId = 206301;
    private const int MonsterSummonId = 208101;
    private const int DropId = 207701;
    private const int ChainId = 208601;
    private const int ParasiteId = 208801;
    private const int ParasiteBuff = 208802;
    private const int ChangeId = 208901;

    /// <summary>
    /// Builds one row per effect used below, and a test overrides just the text it varies. The id,
    /// kind and target given here must match those in the test's BattleField.Entry call, and
    /// ParasiteBuff needs its own row because the parasite row refers to it by id.
    /// </summary>
    private static SkillTables Tables(string summons = "9001;9002", string chain = "1000;500;250", int parasites = 2, string drops = "301:1;302:3") => new SkillTables()
        .Effect(PetId, 2063, 2, ("buffEffect", "7001"))
        .Effect(MonsterSummonId, 2081, 2, ("buffEffect", summons))
        .Effect(DropId, 2077, 8, ("buffEffect", drops))
        .Effect(ChainId, 2086, 1, ("buffEffect", chain))
        .Effect(ParasiteId, 2088, 12, ("buffEffect", ParasiteBuff.ToString()), ("heroAdd", parasites))
        .Effect(ParasiteBuff, 2001, 1, ("buffTime", "5000"), ("buffEffect", "100"))
        .Effect(ChangeId, 2089, 2);

    [Fact]
    public void Pets_fill_rows_of_six_so_the_seventh_stands_first_in_the_second_row()
    {
        using var field = new BattleField(Tables());
        var caster = field.Hero("0-0");

        // Seven separate casts of one pet each, one more than a row holds.
        for (var i = 0; i < 7; i++)
            field.Rules.SkillSummonPet(field.Firing(caster), BattleField.Entry(PetId, 2063, target: 2));
        field.Run(0.1f);

        Assert.Equal(7, field.Units.Pets.Count);
        Assert.All(field.Units.Pets, pet => Assert.Equal((7001, 1), (pet.PetId, pet.Gen)));
        // Slot n stands at x = -2.5 + n % 6 and z = n / 6: slot 5 ends the first row at x = 2.5,
        // and slot 6 opens the second at z = 1.
        Assert.Equal(new Vector3(-2.5f, 0f, 0f), field.Units.Pets[0].Body.Transform.Position);
        Assert.Equal(new Vector3(2.5f, 0f, 0f), field.Units.Pets[5].Body.Transform.Position);
        Assert.Equal(new Vector3(-2.5f, 0f, 1f), field.Units.Pets[6].Body.Transform.Position);
        Assert.All(field.Units.Pets, pet => Assert.Equal("----summons-----", pet.Body.Transform.Parent!.Name));
        // petmum counts the pets placed in this battle and so gives the next slot.
        Assert.Equal(7, field.Rules.petmum);
    }

    [Fact]
    public void The_pets_of_a_later_battle_stand_from_the_first_slot_again()
    {
        using var field = new BattleField(Tables());
        var caster = field.Hero("0-0");
        var battle = BattleWideUnits.Build(new SceneObject("first battle").Transform);
        for (var i = 0; i < 3; i++)
            field.Rules.SkillSummonPet(field.Firing(caster), BattleField.Entry(PetId, 2063, target: 2));
        field.Run(0.1f);
        // Destroys the root above the battle's units, as the end of a battle would; the run after
        // it lets the destruction take effect before the next battle is built.
        EngineObject.Destroy(battle.Transform.Parent!.SceneObject);
        field.Run(0.1f);

        BattleWideUnits.Build(new SceneObject("next battle").Transform);
        field.Rules.SkillSummonPet(field.Firing(caster), BattleField.Entry(PetId, 2063, target: 2));
        field.Run(0.1f);

        Assert.Equal(4, field.Units.Pets.Count);
        // The list holds pets of both battles, so index 3 is the first pet of the second. Without
        // a restart of the count it would stand in slot 3, at x = 0.5.
        Assert.Equal(new Vector3(-2.5f, 0f, 0f), field.Units.Pets[3].Body.Transform.Position);
        Assert.Equal(1, field.Rules.petmum);
    }

    [Theory]
    [InlineData("9001;9002", new[] { "9001", "9002" })]
    [InlineData("9005", new[] { "9005" })]
    [InlineData("0", new string[0])]
    [InlineData("", new string[0])]
    public void Monster_summons_ask_the_battle_for_each_listed_monster_beside_the_caster(string summons, string[] ids)
    {
        using var field = new BattleField(Tables(summons: summons));
        var caster = field.Monster("summoner", new Vector3(0f, 0f, 9f));
        // Listening starts before the skill runs, so the events it raises are caught.
        var raised = field.Listen(GMEventType.summon_monster);

        field.Rules.SkillSummonMonster(field.Firing(caster), BattleField.Entry(MonsterSummonId, 2081, target: 2));

        // An event carries the monster id as text, the caster's transform and the position in the
        // list: "9001;9002" raises index 0 and then 1. Both "0" and an empty text raise none.
        Assert.Equal(ids, raised.Select(args => (string)args[0]));
        Assert.All(raised, args => Assert.Same(caster.Transform, args[1]));
        Assert.Equal(Enumerable.Range(0, ids.Length), raised.Select(args => (int)args[2]));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_skill_token_drops_within_half_a_unit_of_the_unit_hit_offering_one_of_the_listed_skills(int seed)
    {
        using var field = new BattleField(Tables(), seed);
        var hit = field.Monster("hit", new Vector3(1f, 0f, 5f));
        var firing = field.Firing(field.Hero("0-0"));
        // The token falls by the unit hit, so Atked must be set before the rule is called.
        firing.Atked = hit;

        field.Rules.SkillDropSkill(firing, BattleField.Entry(DropId, 2077, target: 8));
        field.Run(0.1f);

        var (token, skill) = Assert.Single(field.Units.Tokens);
        // The part before the colon is the skill id, so "301:1;302:3" offers 301 or 302. Which one
        // comes up may differ by seed, so the test accepts both.
        Assert.Contains(skill, new[] { 301, 302 });
        Assert.Equal(SkillTemplates.FallSkillKey + "(Clone)", token.Name);
        Assert.Equal("----drops-----", token.Transform.Parent!.Name);
        var offset = token.Transform.Position - hit.Position;
        // With the unit at (1, 0, 5) the token lands at x from 0.5 to 1.5 and z from 4.5 to 5.5,
        // at the unit's own height.
        Assert.InRange(offset.X, -0.5f, 0.5f);
        Assert.InRange(offset.Z, -0.5f, 0.5f);
        Assert.Equal(0f, offset.Y);
    }

    [Fact]
    public void A_drop_without_a_unit_hit_or_without_skills_drops_nothing()
    {
        using var field = new BattleField(Tables(drops: "0"));
        var caster = field.Hero("0-0");
        var firing = field.Firing(caster);
        field.Rules.SkillDropSkill(firing, BattleField.Entry(DropId, 2077, target: 8));
        firing.Atked = field.Monster("hit", new Vector3(0f, 0f, 4f));
        field.Rules.SkillDropSkill(firing, BattleField.Entry(DropId, 2077, target: 8));
        field.Run(0.1f);

        Assert.Empty(field.Units.Tokens);
    }

    [Fact]
    public void Shortened_revival_waits_touch_the_first_four_queued_heroes_only()
    {
        using var field = new BattleField(Tables());
        // This list belongs to the shared DataMgr instance, and the check below compares it whole,
        // so it must be empty when the test starts.
        var queue = DataMgr.Instance.HeroResurgenceData;
        foreach (var wait in new[] { 10f, 10f, 20f, 5f, 10f, 10f })
            queue.Add(new HeroResurgenceData(queue.Count + 1) { Time = wait });
        var point = new SceneObject("MudiPosition").Transform;
        point.Position = new Vector3(3f, 0f, -2f);
        // The rule places its effect at this shared point, so the point is set before the call.
        BattleHooks.mudiPosition = point;

        field.Rules.SkillResurgenceDown(field.Firing(field.Hero("0-0")), BattleField.Entry(207601, 2076, target: 2, damageRate: 200, areaEffect: "Fx_Clock"));

        // A damageRate of 200 is in thousandths and cuts a wait by a fifth: 10 becomes 8, 20
        // becomes 16 and 5 becomes 4. The fifth and sixth entries keep their 10.
        Assert.Equal(new[] { 8f, 8f, 16f, 4f, 10f, 10f }, queue.Select(entry => entry.Time));
        Assert.Equal(point.Position, Assert.Single(field.Fx.Effects, e => e.Name == "Fx_Clock").Holder.Transform.Position);
    }

    /// <summary>
    /// Hop values are thousandths of a base hit of 100, so "1000;500;250" deals 100, 50 and 25.
    /// With receivers at 5, 40 and 12 the chain goes 5, 12, 40, which gives 100, 25, 50 in list
    /// order.
    /// </summary>
    [Theory]
    [InlineData("1000;500;250", new[] { 5f, 12f }, new[] { 100, 50 })]
    [InlineData("1000;500;250", new[] { 12f, 5f }, new[] { 50, 100 })]
    [InlineData("1000;500", new[] { 5f, 12f, 20f }, new[] { 100, 50, 0 })] // more receivers than hops
    [InlineData("1000;500;250", new[] { 5f, 40f, 12f }, new[] { 100, 25, 50 })] // later hops reach any distance
    [InlineData("1000;500", new[] { 35f, 40f }, new[] { 0, 0 })] // the first hop needs a receiver within 29
    [InlineData("0", new[] { 5f }, new[] { 0 })]
    public void A_lightning_chain_hops_to_the_remaining_receiver_nearest_the_caster_until_hops_or_receivers_run_out(string hops, float[] distances, int[] damage)
    {
        using var field = new BattleField(Tables(chain: hops));
        var caster = field.Monster("caster", Vector3.Zero);
        // The caster stands at the origin, so z is the distance from it.
        var receivers = distances.Select((z, i) => field.Spawn<FieldHero>("hero" + i, new Vector3(0f, 0f, z))).ToArray();

        field.Rules.SkillLightningChain(field.Firing(caster, receivers), BattleField.Entry(ChainId, 2086));

        Assert.Equal(damage, receivers.Select(r => r.Taken.Sum()));
        // A receiver that has been struck leaves the chain, so nobody is hit twice even when hops
        // are left over.
        Assert.All(receivers, r => Assert.True(r.Taken.Count <= 1));
    }

    /// <summary>
    /// Five monsters live, the caster among them, so a count of 9 is capped at 5. With 0 nobody
    /// gets a buff, yet the caster still dies.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(5, 5)]
    [InlineData(9, 5)]
    [InlineData(0, 0)]
    public void A_parasite_puts_its_buffs_on_distinct_living_monsters_each_its_own_caster_and_the_casting_monster_dies(int count, int buffed)
    {
        using var field = new BattleField(Tables(parasites: count));
        var monsters = Enumerable.Range(0, 5).Select(i => field.Monster("m" + i, new Vector3(0f, 0f, 4f + i))).ToList();
        var dead = field.Monster("dead", new Vector3(0f, 0f, 3f));
        // A dead monster in the field must not be picked, even when the count asks for more than
        // the living.
        dead.Life = false;
        var caster = monsters[0];

        field.Rules.SkillParasitic(field.Firing(caster), BattleField.Entry(ParasiteId, 2088, target: 12));

        var carriers = monsters.Where(m => m.BuffEntities.Count > 0).ToList();
        Assert.Equal(buffed, carriers.Count);
        // The buff names its carrier as caster, not the monster that used the skill, which dies in
        // the same call.
        Assert.All(carriers, m => Assert.Same(m, Assert.Single(m.BuffEntities).Caster));
        Assert.Empty(dead.BuffEntities);
        Assert.Equal(1, caster.Deaths);
    }

    [Fact]
    public void A_hero_that_transforms_asks_the_board_by_its_cell_and_id_and_other_casters_do_not()
    {
        using var field = new BattleField(Tables());
        var hero = field.Hero("2-1", cfgId: 10023);
        var monster = field.Monster("m", new Vector3(0f, 0f, 5f));
        var raised = field.Listen(GMEventType.changeable);

        field.Rules.SkillChangeable(field.Firing(hero), BattleField.Entry(ChangeId, 2089, target: 2));
        // The monster makes the same call, but only the hero's may raise an event, so exactly one
        // is expected.
        field.Rules.SkillChangeable(field.Firing(monster), BattleField.Entry(ChangeId, 2089, target: 2));

        var args = Assert.Single(raised);
        Assert.Equal(new object[] { "2-1", 10023 }, args);
    }

    [Fact]
    public void The_effect_dispatch_reaches_the_special_skills_on_the_skill_engine()
    {
        // Skill 8901 lists effect 208901, whose row has kind 2089; the dispatch has to follow that
        // chain to reach the transformation.
        using var field = new BattleField(Tables().Skill(8901, 2, ChangeId.ToString()));
        var hero = field.Hero("4-2", cfgId: 10035);
        var raised = field.Listen(GMEventType.changeable);
        field.Rules.AddSkill(hero, 8901, false);

        var firing = field.Firing(hero, field.Monster("m", new Vector3(0f, 0f, 5f)));
        // TrickPassiveSkill works on the firing's current skill, so the skill just added is set
        // here by hand.
        firing.CurrentSkill = hero.SkillEntities[0];
        field.Rules.TrickPassiveSkill(firing);

        Assert.Equal(new object[] { "4-2", 10035 }, Assert.Single(raised));
    }
}
