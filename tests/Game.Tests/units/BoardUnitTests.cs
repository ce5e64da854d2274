/*
 * Exercises traps, board cells, obstacles and summoned pets. ArmTrap puts a DiceTrap on a body,
 * turns a semicolon-separated skill list into skill entities and notes the owner; stepping frames
 * then springs it once a living monster is in range, fires its skills and ends it. Cells and
 * obstacles sit in a shared list while they live and leave it after being destroyed, so those
 * tests step one more frame before looking.
 */
using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Game.Tests.Combat2;
using Skill;

namespace Plinketh.Game.Tests.Units;

public sealed class BoardUnitTests : IDisposable
{
    private const int FirstSkill = 1401;
    private const int SecondSkill = 1402;
    /// <summary>
    /// The two marks have different ids, so the order of a monster's BuffEntities reveals the order
    /// in which the skills fired.
    /// </summary>
    private const int FirstMark = 4401;
    private const int SecondMark = 4402;
    private const int ShortBuff = 4403;

    // Each trap skill marks every receiver (a random draw of 99 of them) with its own attack buff.
    private readonly UnitHost _battle = new(new SkillTables()
        .Skill(FirstSkill, 14, FirstMark.ToString())
        .Skill(SecondSkill, 14, SecondMark.ToString())
        .Effect(FirstMark, 2001, 12, ("buffTime", "60000"), ("buffEffect", "99"))
        .Effect(SecondMark, 2002, 12, ("buffTime", "60000"), ("buffEffect", "99"))
        .Effect(ShortBuff, 2001, 2, ("buffTime", "100")));

    public void Dispose() => _battle.Dispose();

    private DiceTrap Trap(string skills, float radius, IDice owner, Vector3 at)
    {
        // The position is set before arming, so the trap is never live at the origin.
        var body = new SceneObject("trap");
        body.Transform.Position = at;
        SpecialUnits.Shared.ArmTrap(body, skills, radius, owner);
        return body.GetComponent<DiceTrap>()!;
    }

    [Fact]
    public void A_trap_waits_until_a_living_monster_comes_within_its_radius()
    {
        var owner = _battle.Hero("owner", Vector3.Zero);
        // The dead monster stands right on the trap and must not spring it; the walker starts 3
        // units away, twice the radius.
        var dead = _battle.Monster("dead", new Vector3(0f, 0f, 5f));
        dead.Alive = false;
        var walker = _battle.Monster("walker", new Vector3(0f, 0f, 8f));
        var trap = Trap($"{FirstSkill}", 1.5f, owner, new Vector3(0f, 0f, 5f));

        _battle.Run(0.5f);
        Assert.False(trap._isTrick);
        Assert.True(trap.IsAlive());

        // Now 1.4 units away, just inside the radius of 1.5.
        walker.Transform.Position = new Vector3(0f, 0f, 6.4f);
        _battle.Host.RunFrames(2);

        Assert.True(trap._isTrick);
        Assert.False(trap.IsAlive());
        Assert.False(trap.IsExit);
    }

    [Fact]
    public void A_trap_fires_each_of_its_skills_once_in_order_at_every_monster_for_the_unit_that_laid_it()
    {
        var owner = _battle.Hero("owner", Vector3.Zero);
        var near = _battle.Monster("near", new Vector3(0f, 0f, 5f));
        var far = _battle.Monster("far", new Vector3(3f, 0f, 12f));
        // The radius decides only when the trap springs: near is 0.5 away, while far is about 7.2
        // away and is marked all the same. The 0 in the list yields no skill.
        var trap = Trap($"{FirstSkill};0;{SecondSkill}", 1f, owner, new Vector3(0f, 0f, 5.5f));
        Assert.Equal(new[] { FirstSkill, SecondSkill }, trap.SkillEntities.Select(s => s.ConfigInfo.Id));
        Assert.Same(owner, trap._dice);

        _battle.Run(0.5f);

        Assert.All(new[] { near, far }, m => Assert.Equal(new[] { FirstMark, SecondMark }, m.BuffEntities.Select(b => b.ConfigInfo.id)));
        Assert.All(near.BuffEntities, b => Assert.Same(owner, b.Caster));
        Assert.False(trap.IsAlive());
    }

    [Fact]
    public void A_trap_without_skills_still_springs_and_goes_without_effect()
    {
        var owner = _battle.Hero("owner", Vector3.Zero);
        var monster = _battle.Monster("monster", new Vector3(0f, 0f, 2f));
        // A list of just 0 leaves no skills, and with the monster at distance 0 a single step is
        // enough to spring and end the trap.
        var trap = Trap("0", 1f, owner, new Vector3(0f, 0f, 2f));
        Assert.Empty(trap.SkillEntities);

        _battle.Host.Step();

        Assert.True(trap._isTrick);
        Assert.False(trap.IsAlive());
        Assert.Empty(monster.BuffEntities);
    }

    [Fact]
    public void A_cell_joins_the_registry_while_it_lives_and_only_ticks_its_buffs()
    {
        var cell = _battle.Unit<DicePos>("2-1", new Vector3(0f, 0f, -4f), icon: false);
        cell.Init("2-1");
        Assert.Same(cell, Assert.Single(_battle.Registry.DicePoss));
        Assert.True(cell.IsBoardCell);
        Assert.Equal(Skill.UnitIcon.Missing, cell.GetIcon(out _));
        BuffSystem.Instance.AddTo(cell, BuffSystem.Instance.getBuff(ShortBuff));
        // This value and the cache timer started by the next read would count down in a full unit
        // step; their staying at 1 and 2 shows that a cell skips it.
        cell.immuneTime = 1f;
        _ = cell.CurrentAttack;

        _battle.Run(0.2f);

        Assert.Empty(cell.BuffEntities);                 // its buff ran out and was taken off
        Assert.Equal(2f, cell.refreshAttackTime);        // no cache timers
        Assert.Equal(1f, cell.immuneTime);               // no base step
        Assert.Equal(("2-1", 0, 1), (cell.name, cell.CfgId, cell.DiceType));

        EngineObject.Destroy(cell.SceneObject);
        _battle.Host.Step();
        Assert.Empty(_battle.Registry.DicePoss);
        Assert.False(cell.IsExit);
    }

    [Fact]
    public void An_obstacle_lists_itself_while_it_lives_and_does_nothing_each_frame()
    {
        var obstacle = _battle.Unit<DiceObstacle>("rock", new Vector3(1f, 0f, -2f));
        obstacle.Init(77, Vector3.One);
        obstacle.immuneTime = 1f;

        _battle.Run(0.2f);

        // The list is static and so outlives a test; Single holds only if earlier obstacles have
        // been removed from it.
        Assert.Same(obstacle, Assert.Single(DiceObstacle.diceObstacles));
        Assert.Equal((77, 9, 1f), (obstacle.CfgId, obstacle.DiceType, obstacle.immuneTime));
        Assert.Null(obstacle.image);                      // the base wake step does not run

        EngineObject.Destroy(obstacle.SceneObject);
        _battle.Host.Step();
        Assert.Empty(DiceObstacle.diceObstacles);
    }

    [Fact]
    public void Without_a_pet_set_up_a_summoned_body_is_destroyed_and_the_error_logged()
    {
        // With no PetSetUp hook in place the body is destroyed. Once a hook is set, as further
        // down, it receives the two numbers and no default handling is expected.
        var body = new SceneObject("DiceSummon");

        SpecialUnits.Shared.SetUpPet(body, 5001, 1);
        _battle.Host.Step();

        Assert.False(body.IsAlive());
        Assert.Single(_battle.Logs.Errors);

        var made = new List<(int, int)>();
        UnitHooks.PetSetUp = (b, id, gen) => made.Add((id, gen));
        SpecialUnits.Shared.SetUpPet(new SceneObject("DiceSummon"), 5002, 2);
        Assert.Equal(new[] { (5002, 2) }, made);
    }
}
