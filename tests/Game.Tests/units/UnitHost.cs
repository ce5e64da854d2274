using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.World;
using Plinketh.Game.Tests.Combat;
using Plinketh.Game.Tests.Combat2;
using Plinketh.Game.Tests.Combat3;
using Plinketh.Game.Tests.Data;
using Skill;

namespace Plinketh.Game.Tests.Units;

/// <summary>
/// A headless battle for the base units: the skill rows a test writes (plus any other tables), the
/// battle registry started afresh, effect and heal-number recorders, a main camera looking down on
/// the board, and frames exactly one fixed step long. The battle statics start empty. A battle-wide
/// unit starts the registry again when it wakes, so tests make it before the other units.
/// </summary>
internal sealed class UnitHost : IDisposable
{
    /// <summary>One frame: exactly one fixed step.</summary>
    public const float Frame = 0.02f;

    private readonly TableHost _tables;

    public UnitHost(SkillTables? skills = null, params (string Key, string Text)[] tables)
    {
        ResetBattle();
        _tables = TableHost.With((skills ?? new SkillTables()).Texts().Concat(tables).ToArray()).Load();
        _tables.Logs.Clear();
        DiceData.Instance.Init();
        BattleHooks.Fx = Fx;
        BattleHooks.Equipment = new FixedEquipment();
        UnitHooks.Fx = UnitFx;
        Host.FrameDelta = Frame;
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 20f, 0f);
        Camera = camera.AddComponent<Camera>();
    }

    public HeadlessHost Host => _tables.Host;

    public Runtime Runtime => Host.Runtime;

    public MemoryLogSink Logs => _tables.Logs;

    public DiceData Registry => DiceData.Instance;

    public FieldFx Fx { get; } = new();

    public UnitFxRecorder UnitFx { get; } = new();

    public Camera Camera { get; }

    /// <summary>A unit of kind <typeparamref name="T"/> at a position, with an "Icon" child showing a sprite unless asked otherwise.</summary>
    public T Unit<T>(string name, Vector3 position, bool icon = true)
        where T : Dice, new()
    {
        var body = new SceneObject(name);
        body.Transform.Position = position;
        if (icon)
        {
            var child = new SceneObject(Dice.IconChild);
            child.Transform.SetParent(body.Transform, worldPositionStays: false);
            child.AddComponent<SpriteRenderer>().Sprite = Sprite.White;
        }
        return body.AddComponent<T>();
    }

    public UnitHero Hero(string name, Vector3 position)
    {
        var hero = Unit<UnitHero>(name, position);
        Registry.diceHeroes.Add(hero);
        return hero;
    }

    public UnitMonster Monster(string name, Vector3 position)
    {
        var monster = Unit<UnitMonster>(name, position);
        monster.Camp = Dice.MonsterCamp;
        monster.DiceType = Dice.MonsterType;
        Registry.TotalMonsters.Add(monster);
        return monster;
    }

    /// <summary>Records every raise of an event with its payload.</summary>
    public List<object[]> Listen(GMEventType type)
    {
        var raised = new List<object[]>();
        EventMgr.Instance.AddEvent(type, args => raised.Add(args));
        return raised;
    }

    public void Run(float seconds) => Host.RunFrames((int)MathF.Round(seconds / Frame));

    /// <summary>A press and release of the pointer at the screen point of <paramref name="world"/> moved by <paramref name="offset"/> world units.</summary>
    public void Tap(Vector3 world, Vector3 offset = default)
    {
        var screen = Camera.WorldToScreenPoint(world + offset);
        var point = new Vector2(screen.X, screen.Y);
        Runtime.Input.FeedPointer(point, pressed: true);
        Host.Step();
        Runtime.Input.FeedPointer(point, pressed: false);
        Host.Step();
    }

    public void Dispose()
    {
        ResetBattle();
        _tables.Dispose();
    }

    private static void ResetBattle()
    {
        BattleRules.Reset();
        UnitHooks.Reset();
        BattleFlowHooks.Reset();
        DiceBattleScene.ClearExtensions();
        DiceData.Instance.Dispose();
        DataMgr.Instance.Dispose();
        DiceGlobal.lockTarget = null;
        DiceGlobal.fallSkills.Clear();
        DiceGlobal.diceGlobal.Clear();
        DiceGlobal.immediatelySkills.Clear();
        DiceGlobal.allPosition = null;
        DiceGlobal.mudiPosition = null;
        DiceGlobal.maxOutput = 0;
        DiceGlobal.maxOutputHero = 0;
        DiceObstacle.diceObstacles.Clear();
    }
}

/// <summary>Records heal numbers, released effects and the number manager's starts.</summary>
internal sealed class UnitFxRecorder : IUnitFx
{
    public List<(Dice Target, string Text)> Heals { get; } = new();

    public List<IFxHolder> Released { get; } = new();

    public int DamageTextStarts { get; private set; }

    public void Spawn_HealText(Dice target, string content) => Heals.Add((target, content));

    public void PositiveDespwan(IFxHolder holder) => Released.Add(holder);

    public void InitDamageText() => DamageTextStarts++;
}

/// <summary>A hero kind on the base unit, with nothing of its own beyond the contract.</summary>
internal sealed class UnitHero : Dice, IBoardHero
{
    public int GetStar => cfgId % 10;

    public IDice? skillTarget { get; set; }

    public SceneObject? bigSkillImg { get; set; }

    public HeroC? _baseCfg { get; set; }

    public void OnGoDie() => isExit = false;
}

/// <summary>A monster kind on the base unit: alive until the test says otherwise, with a lock marker child.</summary>
internal sealed class UnitMonster : Dice, IWaveMonster, ILockableUnit
{
    public bool Alive = true;

    private SceneObject? _lock;

    public override bool Life => Alive;

    public bool isBoss { get; set; }

    int IWaveMonster.cfgId
    {
        get => cfgId;
        set => cfgId = value;
    }

    public Action<IWaveMonster>? OnInitHandler { get; set; }

    public Action<Vector3, IWaveMonster>? OnDieHandler { get; set; }

    public Action<Vector3, MonsterC?, IWaveMonster>? OnFallHandler { get; set; }

    public int WaveCount { get; set; }

    public int FallSp { get; set; }

    public int ChapterCount { get; set; }

    public void OnInit(bool isboss, int otherCfgId)
    {
    }

    public void SetPillar()
    {
    }

    public void BeatBackDie()
    {
    }

    public SceneObject? lockImg => _lock ??= MakeLock();

    public void CheckHardStraight(IHeroUnit hero, bool isCrit)
    {
    }

    public void OnGoDie() => Alive = false;

    public void BackInitPos()
    {
    }

    public void ComeLinePos(float dis)
    {
    }

    public void StartRoll(SkillEntity tempSkill, IDice dice, Vector3 dst_dir)
    {
    }

    public void MovePos(int targetLine)
    {
    }

    private SceneObject MakeLock()
    {
        var marker = new SceneObject("lockImg");
        marker.Transform.SetParent(Transform, worldPositionStays: false);
        marker.SetActive(false);
        return marker;
    }
}

/// <summary>A pet kind on the base unit.</summary>
internal sealed class UnitPet : Dice, IPetUnit
{
    public bool isDie { get; set; }
}
