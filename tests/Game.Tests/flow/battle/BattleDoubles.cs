using System.Numerics;
using GameApp;
using Plinketh.Engine;
using Plinketh.Game.Tests.Combat2;
using Skill;

namespace Plinketh.Game.Tests.Flow.Battle;

/// <summary>
/// A monster for the waves: registers like the monster unit, keeps what the wave controller set
/// up, and dies the way the monster unit does (a normal death runs its handlers 0.1 s later and
/// goes; a boss killed by a hit runs them 2.5 s later).
/// </summary>
internal sealed class WaveMonster : TestUnit, IWaveMonster
{
    public override bool IsMonster => true;

    public bool isBoss { get; set; }

    public Action<IWaveMonster>? OnInitHandler { get; set; }

    public Action<Vector3, IWaveMonster>? OnDieHandler { get; set; }

    public Action<Vector3, MonsterC?, IWaveMonster>? OnFallHandler { get; set; }

    public int WaveCount { get; set; }

    public int FallSp { get; set; }

    public int ChapterCount { get; set; }

    public List<(bool IsBoss, int Other)> Inits { get; } = new();

    /// <summary>Where the monster stood when it was set up.</summary>
    public Vector3 InitPos { get; private set; }

    public bool Pillar { get; private set; }

    private bool _dropped;

    /// <summary>A killing hit: a boss goes through its long death, any other monster through the normal one.</summary>
    public void Kill()
    {
        if (isBoss)
        {
            Life = false;
            Invoke(nameof(BeatBoss), 2.5f);
        }
        else
        {
            BeatBackDie();
        }
    }

    public void OnInit(bool isboss, int otherCfgId)
    {
        isBoss = isboss;
        Inits.Add((isboss, otherCfgId));
        InitPos = Transform.Position;
        OnInitHandler?.Invoke(this);
    }

    public void SetPillar() => Pillar = true;

    public void BeatBackDie()
    {
        Life = false;
        Invoke(nameof(die), 0.1f);
    }

    public void die()
    {
        if (!_dropped)
        {
            _dropped = true;
            RunHandlers();
        }
        EngineObject.Destroy(SceneObject);
    }

    public void BeatBoss()
    {
        RunHandlers();
        EngineObject.Destroy(SceneObject);
    }

    public void CheckHardStraight(IHeroUnit hero, bool isCrit)
    {
    }

    public void OnGoDie() => BeatBackDie();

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

    protected override void OnWake() => DiceData.Instance.TotalMonsters.Add(this);

    protected override void OnDestroyed() => DiceData.Instance.TotalMonsters.Remove(this);

    private void RunHandlers()
    {
        var at = Transform.Position;
        OnFallHandler?.Invoke(at, ConfigMgr.Instance.GetRow<MonsterC>(ConfigConst.monster, cfgId), this);
        OnDieHandler?.Invoke(at, this);
    }
}

/// <summary>A hero standing in a board cell, registered like the hero unit; counts the silent-buff lifts.</summary>
internal sealed class BoardHero : TestUnit, IBoardHero
{
    public int GetStar => cfgId % 10;

    public IDice? skillTarget { get; set; }

    public SceneObject? bigSkillImg { get; set; }

    public HeroC? _baseCfg { get; set; }

    public int SilenceLifts { get; private set; }

    public void RemoveSilentBuff() => SilenceLifts++;

    public void OnGoDie() => IsExit = false;

    protected override void OnWake() => DiceData.Instance.diceHeroes.Add(this);

    protected override void OnDestroyed() => DiceData.Instance.diceHeroes.Remove(this);
}

/// <summary>The game-flow controller as the battle reaches it: the boss flag, the pause and the offers it was asked to open.</summary>
internal sealed class FlowDouble : IBattleFlowControl
{
    public int HasBossDie { get; set; }

    public bool isPaused { get; set; }

    public List<int> Offers { get; } = new();

    public void SelectSKill_AutoChess(int quality) => Offers.Add(quality);

    public int Abandoned { get; private set; }

    public void AbandonBattle() => Abandoned++;
}

internal sealed class MonsterMaker : IWaveMonsterUnits
{
    public List<WaveMonster> Made { get; } = new();

    public IWaveMonster AddMonster(SceneObject body)
    {
        var monster = body.AddComponent<WaveMonster>();
        Made.Add(monster);
        return monster;
    }
}

/// <summary>The pick-up components as plain recorders.</summary>
internal sealed class PickUpMaker : IPickUpUnits
{
    public List<TestBox> Boxes { get; } = new();

    public List<TestGold> Coins { get; } = new();

    public IFallItemGold AddGold(SceneObject body)
    {
        var coin = body.AddComponent<TestGold>();
        Coins.Add(coin);
        return coin;
    }

    public IFallItemBox AddBox(SceneObject body)
    {
        var box = body.AddComponent<TestBox>();
        Boxes.Add(box);
        return box;
    }

    public IFallItemExp AddExp(SceneObject body) => body.AddComponent<TestExp>();
}

internal sealed class TestBox : Component, IFallItemBox
{
    public Action<IFallItemBox>? OnInitHandler { get; set; }

    public Action<IFallItemBox>? OnDestroyHandler { get; set; }

    public Vector3 tagPos { get; set; }

    /// <summary>The item shown; nothing for a coin box.</summary>
    public ItemData? Item { get; private set; }

    public int Inits { get; private set; }

    public int Flights { get; private set; }

    public void Init(ItemData item)
    {
        Item = item;
        Inits++;
    }

    public void Init() => Inits++;

    public void PlayAction() => Flights++;
}

internal sealed class TestGold : Component, IFallItemGold
{
    public Action<IFallItemGold>? OnInitHandler { get; set; }

    public Action<IFallItemGold>? OnDestroyHandler { get; set; }

    public Vector3 tagPos { get; set; }

    public int Inits { get; private set; }

    public void Init() => Inits++;
}

internal sealed class TestExp : Component, IFallItemExp
{
    public Action<IFallItemExp>? OnDestroyHandler { get; set; }

    public Vector3 tagPos { get; set; }

    public void Init()
    {
    }
}

/// <summary>The wave banner; keeps the wave numbers it showed.</summary>
internal sealed class BannerDouble : Component, IWaveTips
{
    public static List<int> Shown { get; } = new();

    public void init(int wave) => Shown.Add(wave);
}

/// <summary>
/// A wave tree with one plain rule over the controller's named conditions and timers: the next
/// wave starts when no offer is open, no boss lives, fewer than 30 monsters walk, the pause after
/// a wave and the shortest gap are over, and either the field is clear or the longest gap is over.
/// </summary>
internal sealed class WaveTreeDouble : Component, IWaveTree
{
    public bool Running { get; private set; }

    public int Restarts { get; private set; }

    public void Restart()
    {
        Running = true;
        Restarts++;
    }

    public void Stop() => Running = false;

    protected override void OnFrame()
    {
        var mgr = GetComponent<DiceBattleMgr>();
        if (!Running || mgr is null || mgr.WaveCounter >= mgr.MaxCounter && mgr.WaveCounter > 0)
            return;
        if (Test(mgr, "CheckHasChooseSkill") && Test(mgr, "CheckBossDie") && !Test(mgr, "CheckMonsterHasMax")
            && Timer(mgr, "WaveFixationTime") <= 0f && Timer(mgr, "WaveIntervalMinTimer") <= 0f
            && (Test(mgr, "CheckMonsterClear") || Timer(mgr, "WaveIntervalMaxTimer") <= 0f))
            WaveTreeSteps.TryRun(mgr, "CreateMonstersCoro");
    }

    private static bool Test(DiceBattleMgr mgr, string name) =>
        WaveTreeSteps.TryCondition(mgr, name, out var value) ? value : throw new InvalidOperationException("no condition " + name);

    private static float Timer(DiceBattleMgr mgr, string name) =>
        WaveTreeSteps.TryTimer(mgr, name, out var value) ? value : throw new InvalidOperationException("no timer " + name);
}

/// <summary>The effects service as the battle flow uses it: keeps the sounds played and the effects spawned.</summary>
internal sealed class FxDouble : IBattleFx
{
    public List<string> Sounds { get; } = new();

    public List<(string Name, SceneObject Body)> Effects { get; } = new();

    public IFxHolder? Spawn_Fx(string fxName, float duration, string sortName)
    {
        var body = new SceneObject(fxName);
        Effects.Add((fxName, body));
        return body.AddComponent<Plinketh.Game.Tests.Combat.RecordedFx>();
    }

    public void Spawn_DamageText(IDice target, int content, IDice? attacker, bool isCritical, int type)
    {
    }

    public SkillMissle? Spawn_SkillMissle(string missleName) => null;

    public ILastingEffect? Spawn_SkillEnchantment(string fixName, float duration) => null;

    public void PlaySound(string name, bool isPlay, bool loop) => Sounds.Add(name);

    public void DespawnFx(SceneObject instance)
    {
    }

    public void ShowLvUp(Transform at)
    {
    }

    public void ShowGoldGain(IFxHolder effect, string text)
    {
    }
}

/// <summary>The hero board as the revival slots reach it: a hidden drag ghost and a record of the calls.</summary>
internal sealed class RevivalBoardDouble : Component, IRevivalBoard
{
    public SceneObject? heroCopy { get; private set; }

    public List<string> Calls { get; } = new();

    public static RevivalBoardDouble On(SceneObject board)
    {
        var ghost = new SceneObject(UiDiceHeroMoveMerge.GhostName);
        ghost.Transform.SetParent(board.Transform, worldPositionStays: false);
        ghost.SetActive(false);
        var double_ = board.AddComponent<RevivalBoardDouble>();
        double_.heroCopy = ghost;
        return double_;
    }

    public void SetHeroStar(SceneObject hero, int star, float x) => Calls.Add("star " + star);

    public void ResetHeroStar(SceneObject hero, int star, float x) => Calls.Add("reset star " + star);

    public void SetHeroImage(SceneObject hero, string modelId) => Calls.Add("image " + modelId);

    public void resurgenceHero() => Calls.Add("revive");
}
