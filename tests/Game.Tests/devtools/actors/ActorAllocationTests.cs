/*
 * Runs twelve crabs after one hero and counts the bytes the current thread allocates over 120
 * frames, once 60 uncounted frames have absorbed first-use allocations.
 */
using System.Numerics;
using GameApp.Actors;

namespace Plinketh.Game.Tests.Devtools.Actors;

public sealed class ActorAllocationTests
{
    // Twelve crabs in a ring, each finding, turning toward and walking at a hero far off.
    [Fact]
    public void Crabs_hunting_a_hero_allocate_nothing_once_warm()
    {
        using var arena = new ActorArena();
        var hero = arena.Actor<HeroEnchanterGeezer>("Geezer", new Vector3(0f, 0f, 40f));
        hero.camp = HryGO.Camp.Player;
        var crabs = new List<MonsterHermitCrab>();
        for (var i = 0; i < 12; i++)
        {
            var angle = i * MathF.Tau / 12f;
            var crab = arena.Actor<MonsterHermitCrab>("Crab" + i, new Vector3(5f * MathF.Cos(angle), 0f, 5f * MathF.Sin(angle)));
            crab.camp = HryGO.Camp.Enemy;
            // The hero stands 35 to 45 units from the ring's crabs, so the reach of 60 covers it
            // from each start.
            arena.Finder(crab, 60f, HryGO.Camp.Player).Radius = 80f;
            arena.Runner(crab, arena.Behaviour<MonsterAI_Minion_Watch>("Watch"), arena.Behaviour<MonsterAI_Minion_CombatClose>("Close"));
            crabs.Add(crab);
        }
        arena.Frames(60, 1f / 60f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        arena.Frames(120, 1f / 60f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Zero bytes would also come from crabs that died or stood idle, so each must be alive and
        // moving.
        Assert.All(crabs, c => Assert.True(c.Alive && c.KINEMATxCC!.ForwardVelocity != Vector3.Zero));
    }
}
