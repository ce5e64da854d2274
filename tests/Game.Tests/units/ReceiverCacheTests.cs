using System.Numerics;
using GameApp;
using Plinketh.Game.Tests.Combat2;
using Skill;

namespace Plinketh.Game.Tests.Units;

/// <summary>The receiver arrays units hand to the skill engine: shared by units that choose alike, never changed once handed out.</summary>
public sealed class ReceiverCacheTests : IDisposable
{
    private readonly SkillArena _arena = new(new SkillTables());

    public void Dispose() => _arena.Dispose();

    [Fact]
    public void Units_that_choose_alike_share_one_array_and_a_new_choice_leaves_the_handed_out_ones_as_they_were()
    {
        var near = _arena.Monster("near", new Vector3(0f, 0f, 3f));
        var far = _arena.Monster("far", new Vector3(0f, 0f, 12f));
        var first = new ReceiverCache();
        var second = new ReceiverCache();

        // two units, the same choice: one array
        var inReach = first.Monsters(livingOnly: true, maxZ: 8f);
        Assert.Equal(new ISkillReceiver[] { near }, inReach);
        Assert.Same(inReach, second.Monsters(livingOnly: true, maxZ: 8f));

        // another choice of the same monsters is another array
        var all = second.Monsters(livingOnly: true, maxZ: float.PositiveInfinity);
        Assert.Equal(new ISkillReceiver[] { near, far }, all);
        Assert.Equal(new ISkillReceiver[] { near }, first.Monsters(livingOnly: true, maxZ: 8f));

        // the far one steps into reach: a new array, the one handed out before unchanged
        far.Position = new Vector3(0f, 0f, 5f);
        var moved = first.Monsters(livingOnly: true, maxZ: 8f);
        Assert.NotSame(inReach, moved);
        Assert.Equal(new ISkillReceiver[] { near, far }, moved);
        Assert.Equal(new ISkillReceiver[] { near }, inReach);
        Assert.Same(moved, new ReceiverCache().Monsters(livingOnly: true, maxZ: 8f));

        // the near one dies: the living choice drops it, the choice of all keeps it
        near.Life = false;
        Assert.Equal(new ISkillReceiver[] { far }, first.Monsters(livingOnly: true, maxZ: 8f));
        Assert.Equal(new ISkillReceiver[] { near, far }, second.Monsters(livingOnly: false, maxZ: 8f));
        Assert.Equal(new ISkillReceiver[] { near, far }, moved);
    }

    [Fact]
    public void Heroes_are_shared_while_the_board_is_the_same_and_another_roster_never_gets_an_array_of_the_last()
    {
        var left = _arena.Hero("left", new Vector3(-1f, 0f, 0f));
        var right = _arena.Hero("right", new Vector3(1f, 0f, 0f), cell: "0-1");
        var first = new ReceiverCache();
        var second = new ReceiverCache();
        var board = first.Heroes();
        Assert.Equal(new ISkillReceiver[] { left, right }, board);
        Assert.Same(board, second.Heroes());

        _arena.Roster.Heroes.Remove(left);
        var fewer = second.Heroes();
        Assert.Equal(new ISkillReceiver[] { right }, fewer);
        Assert.Equal(new ISkillReceiver[] { left, right }, board);

        // a roster of its own with the same heroes in it makes its own array
        var other = new TestRoster();
        other.Heroes.Add(right);
        BattleHooks.Roster = other;
        var elsewhere = new ReceiverCache().Heroes();
        Assert.Equal(new ISkillReceiver[] { right }, elsewhere);
        Assert.NotSame(fewer, elsewhere);
    }
}
