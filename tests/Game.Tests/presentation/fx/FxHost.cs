using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.World;
using Plinketh.Game.Tests.Combat;
using Plinketh.Game.Tests.Core;
using Skill;

namespace Plinketh.Game.Tests.Presentation.Fx;

/// <summary>
/// A headless game with the shipped assets, the effect and skill templates registered, a fresh
/// effects manager in the presentation hook and a main camera looking down on the lane at z 0.
/// Steps 60 frames a second unless told otherwise.
/// </summary>
internal sealed class FxHost : IDisposable
{
    private readonly CoreHost _core = new();

    public FxHost()
    {
        Reset();
        EffectTemplates.Register(Runtime.Assets);
        SkillTemplates.Register(Runtime.Assets);
        var eye = new SceneObject("Main Camera");
        Camera = eye.AddComponent<Camera>();
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.Position = new Vector3(0f, 20f, 0f);
        Fx = FxMgr.Instance;
    }

    public FxMgr Fx { get; }

    public Camera Camera { get; }

    public Runtime Runtime => _core.Runtime;

    public Plinketh.Engine.Hosting.HeadlessHost Host => _core.Host;

    public IEnumerable<string> Errors => _core.Errors;

    public static ResMgr Pools => ResMgr.Instance;

    public void Step(float? delta = null) => _core.Step(delta);

    public void Frames(int count, float? delta = null) => _core.Frames(count, delta);

    public void Seconds(float seconds) => _core.Seconds(seconds);

    public void Until(Func<bool> condition, int maxFrames = 600, string what = "the condition") => _core.Until(condition, maxFrames, what);

    /// <summary>A battle unit standing at a place: a hero (kind 1) on a cell, or a monster (kind 2).</summary>
    public TestUnit Unit(string name, Vector3 position, int kind = 2, string cell = "standby")
    {
        var unit = new SceneObject(name).AddComponent<TestUnit>();
        unit.Transform.Position = position;
        unit.DiceType = kind;
        unit._pos = cell;
        return unit;
    }

    /// <summary>The live instances of a pool that are handed out now.</summary>
    public static int InUse(string key) => Pools.Pools.TryGetValue(key, out var pool) ? pool.UsingCount : 0;

    public void Dispose()
    {
        Reset();
        _core.Dispose();
    }

    private static void Reset()
    {
        BattleRules.Reset();
        UnitHooks.Reset();
        FlowControlHooks.Reset();
        FxMgr.Instance.Dispose();
        DamageTextMgr.Instance.Dispose();
    }
}
