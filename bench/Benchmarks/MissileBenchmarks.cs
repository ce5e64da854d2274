using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plinketh.Engine;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.World;
using Skill;

namespace Plinketh.Benchmarks;

/// <summary>
/// One fixed step of the battle's missiles: 300 piercing missiles flying down a lane of 60
/// receivers, each hit going to a hit handler, with the contacts the physics step finds for them.
/// Missiles that leave the lane come back to its start, so the count in flight stays 300.
/// </summary>
[MemoryDiagnoser]
public class MissileBenchmarks
{
    private const float FixedStep = 0.02f;
    private HeadlessHost _host = null!;
    private HitCounter _hits = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { RandomSeed = 11 });
        var random = new Random(17);
        for (var i = 0; i < 60; i++)
        {
            var unit = new SceneObject("receiver" + i) { Layer = SkillMissle.EnemyPassLayer };
            unit.Transform.Position = new Vector3(-2.7f + 1.8f * (i % 4), 0f, 2f * (i / 4));
            unit.AddComponent<SphereCollider>().Radius = 0.5f;
            unit.AddComponent<Receiver>();
        }
        _hits = new HitCounter();
        for (var i = 0; i < 300; i++)
        {
            var arrow = new SceneObject("arrow" + i);
            arrow.Transform.SetPositionAndRotation(
                new Vector3((float)(random.NextDouble() * 6 - 3), 0f, (float)(random.NextDouble() * 30)),
                Quaternion.Identity);
            var missile = arrow.AddComponent<SkillMissle>();
            missile.ConfigInfo = new MissileInfo { FlySpeed = 6f + (float)random.NextDouble() * 10f, Time = 9999, LifeTime = int.MaxValue };
            missile.OnHitHandler = _hits.OnHit;
            missile.Init(null, Array.Empty<ISkillReceiver>(), SkillMissle.PlayerOwner, false, 1);
            arrow.AddComponent<LaneWrap>();
        }
        // Settle the sweep order and the contact tables before measuring.
        for (var i = 0; i < 20_000; i++)
            _host.Step(FixedStep);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "fixed step: 300 missiles in flight vs 60 receivers")]
    public int FixedStepOfMissiles()
    {
        _host.Step(FixedStep);
        return _hits.Count;
    }

    private sealed class HitCounter
    {
        public HitCounter() => OnHit = Hit;

        public int Count { get; private set; }

        public Action<ISkillCaster?, ISkillReceiver> OnHit { get; }

        private void Hit(ISkillCaster? caster, ISkillReceiver unit) => Count++;
    }

    /// <summary>A unit the missiles hit; the contact rule finds it on the collider's object.</summary>
    private sealed class Receiver : Component, ISkillReceiver
    {
        private readonly List<SkillEntity> _skills = new();
        private readonly List<BuffEntity> _buffs = new();

        public List<SkillEntity> SkillEntities => _skills;

        public List<BuffEntity> BuffEntities => _buffs;

        public SceneObject? SelfThis => SceneObject;

        public bool IsExit => true;
    }

    /// <summary>Brings a missile that left the lane back to its start.</summary>
    private sealed class LaneWrap : Component
    {
        protected override void OnFixedStep()
        {
            var position = Transform.Position;
            if (position.Z <= 32f)
                return;
            position.Z -= 34f;
            Transform.Position = position;
        }
    }
}
