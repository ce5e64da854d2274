/*
 * Checks what a missile does on its own once launched: which layers it hits, how many hits it
 * takes before it ends, and how walls turn it round. Launch sets up a missile with no attack
 * behind it and logs the names of the units it strikes. The tests then either run the host so that
 * the missile flies into colliders, or hand it a wall collider directly.
 */
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.World;
using Skill;

namespace Plinketh.Game.Tests.Combat2;

public sealed class MissileTests
{
    /// <summary>
    /// Settings go in before Init. At speed 10 and a life of 5000 milliseconds the missile outlives
    /// the runs here, so it ends early only by using up its hits.
    /// </summary>
    private static SkillMissle Launch(SkillArena arena, string owner, int hits, List<string> hitLog)
    {
        var missile = arena.Presentation.Spawn_SkillMissle("arrow")!;
        missile.ConfigInfo.FlySpeed = 10f;
        missile.ConfigInfo.LifeTime = 5000;
        missile.ConfigInfo.Time = hits;
        missile.OnHitHandler = (_, unit) => hitLog.Add(unit.SelfThis!.Name);
        missile.Init(null, null, owner, false, 1);
        return missile;
    }

    /// <summary>
    /// Layers 14 and 18 let the player's missiles through and 16 stops them, while for an enemy
    /// missile 14 and 16 swap roles.
    /// </summary>
    [Theory]
    [InlineData("player", 14, false)]
    [InlineData("player", 18, false)]
    [InlineData("player", 16, true)]
    [InlineData("enemy", 16, false)]
    [InlineData("enemy", 14, true)]
    [InlineData("player", 0, false)]
    public void A_missile_passes_through_the_layers_of_its_own_side(string owner, int layer, bool hits)
    {
        using var arena = new SkillArena(new SkillTables());
        var unit = arena.Monster("unit", new Vector3(0f, 0f, 2f));
        unit.SceneObject.Layer = layer;
        unit.AddComponent<SphereCollider>().Radius = 0.5f;
        var hitLog = new List<string>();
        Launch(arena, owner, 1, hitLog);

        arena.Host.RunFrames(30);

        Assert.Equal(hits ? new[] { "unit" } : Array.Empty<string>(), hitLog);
    }

    /// <summary>
    /// The units stand at 2, 4 and 6, and 60 frames carry the missile about 10 units, past them
    /// all. A time of 0 becomes 99 hits, so it strikes all three and is still alive.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 3)]
    [InlineData(2, 2)]
    public void A_missile_stops_after_its_hits_and_takes_99_for_none(int time, int expectedHits)
    {
        using var arena = new SkillArena(new SkillTables());
        for (var i = 0; i < 3; i++)
        {
            var unit = arena.Monster("unit" + i, new Vector3(0f, 0f, 2f + i * 2f));
            unit.SceneObject.Layer = 10;
            unit.AddComponent<SphereCollider>().Radius = 0.5f;
        }
        var hitLog = new List<string>();
        var missile = Launch(arena, "player", time, hitLog);

        arena.Host.RunFrames(60);

        Assert.Equal(expectedHits, hitLog.Count);
        Assert.Equal(expectedHits < 3, !missile.IsAlive());
    }

    [Fact]
    public void A_missile_bounces_off_walls_while_it_has_bounces_and_then_counts_the_wall_as_a_hit()
    {
        using var arena = new SkillArena(new SkillTables());
        var wall = new SceneObject("wall") { Layer = 12 };
        var wallCollider = wall.AddComponent<BoxCollider>();
        wall.AddComponent<SkillWall>().WallNormal = -Vector3.UnitZ;
        var missile = Launch(arena, "player", 3, new List<string>());
        missile.ReflectCount = 2;

        // The wall is handed over without running frames, so only the trigger logic counts. Two
        // bounces flip the heading to -1 and back to 1 with the 3 hits untouched, and the third
        // contact costs a hit, leaving 2.
        missile.OnTriggerEnter(wallCollider);
        Assert.Equal(-1f, missile.Transform.Forward.Z, 4);
        missile.OnTriggerEnter(wallCollider);
        Assert.Equal(1f, missile.Transform.Forward.Z, 4);
        Assert.Equal(3, missile.HitCount);
        missile.OnTriggerEnter(wallCollider);

        Assert.Equal(0, missile.ReflectCount);
        Assert.Equal(2, missile.HitCount);
    }
}
