/*
 * Runs five heroes and twenty monsters for one second to warm up, then checks that fifty more
 * frames allocate no managed memory on the test's thread.
 */
using System.Numerics;
using GameApp;

namespace Plinketh.Game.Tests.Units.Monsters;

public sealed class MonsterAllocationTests
{
    [Fact]
    public void Walking_and_standing_monsters_allocate_nothing_per_frame_once_warm()
    {
        // An atkSpeed of 20000 marks a monster that never attacks, so the measured frames hold no
        // attacks, even for the row with reach 5.
        var rows = new MonsterRows().Monster(200001, ("atkSpeed", 20000)).Monster(200002, ("atkDistance", 5000), ("atkSpeed", 20000));
        using var field = new MonsterField(rows);
        for (var i = 0; i < 5; i++)
            field.Hero(new Vector3(-3.6f + i * 1.8f, 0f, -2f), cell: i + "-2");
        // Monsters already down the lane, so no receiver list is made for the first time while measuring.
        for (var i = 0; i < 20; i++)
            field.Monster(i % 2 == 0 ? 200001 : 200002, new Vector3(-2.7f + (i % 4) * 1.8f, 0f, 2f + i * 0.25f));
        field.Run(1f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        field.Run(1f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(20, DiceData.Instance.TotalMonsters.Count);
        Assert.Equal(0, allocated);
    }
}
