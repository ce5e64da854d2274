using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Services;
using Skill;

namespace GameApp;

// Monster creation: wave groups, the boss, monsters summoned by skills and by the boss.
public sealed partial class DiceBattleMgr
{
    /// <summary>Pool the scene set-up registers for monster bodies.</summary>
    public const string MonsterPoolKey = "DiceMonster";

    /// <summary>Name of the parent object of every monster.</summary>
    public const string MonsterParentName = "----monsters------";

    /// <summary>Effect code of a boss summon.</summary>
    public const int BossSummonEffectType = 2051;

    private static readonly Quaternion MonsterFacing = Rotations.FromEuler(0f, 180f, 0f);

    /// <summary>Monster body templates; every monster is made from one drawn at random (its kind comes from its row).</summary>
    public List<string> MonsterKinds = new();

    /// <summary>Lane spawn points; a group's lane x picks entry x - 1.</summary>
    public List<Transform> SpawnLocations = new();

    /// <summary>Spawn point of a boss.</summary>
    public Transform? BossLocation;

    /// <summary>Spawn points of the monsters a boss summons.</summary>
    public List<Transform> SummonDoorLocations = new();

    /// <summary>Effects shown while a boss summons.</summary>
    public List<SceneObject> SummonEff = new();

    /// <summary>
    /// Monster whose skill drives the boss summons; 0 disables them. Each boss wave sets it to its
    /// own boss, so a boss summons what its own row's summon skill names, and a boss without one
    /// summons nothing.
    /// </summary>
    public int BossCfgId;

    private SceneObject? _monsterParent;

    /// <summary>Seconds until the next single boss summon.</summary>
    public float summonInterval = 0.5f;

    /// <summary>Seconds left of the boss summon cool-down; -1 until read from the table.</summary>
    public float summonCd = -1f;

    /// <summary>Monsters summoned in the current burst.</summary>
    public int summonIdx;

    /// <summary>Size of a burst.</summary>
    public int summonMax;

    // The boss summon read from the tables once per boss id, so the per-frame step reads no cells.
    private BossSummonRule? _summonRule;
    private int _summonRuleFor = -1;

    /// <summary>
    /// Creates a monster at <paramref name="initPos"/> on a later frame: a body drawn from
    /// <see cref="MonsterKinds"/>, the monster unit with its handlers, set up from row
    /// <paramref name="monsterid"/>, carrying the gold share <paramref name="sp"/> (0: the wave gold
    /// left now), counted for the wave when <paramref name="addMonster"/>, and moved
    /// <paramref name="diffZ"/> along z once it stands under the monster parent.
    /// </summary>
    public void CreateMonster(Vector3 initPos, int monsterid, bool isBoss, bool addMonster, int sp, float diffZ)
    {
        if (sp == 0)
            sp = waveSp;
        if (DrawMonsterKind() is not { } kind)
            return;
        MakeMonster(kind, initPos, monsterid, (monster, body) =>
        {
            monster.FallSp = sp;
            if (isBoss)
            {
                EventMgr.Instance.ExecuteEvent(GMEventType.boss_comes, new object[] { monster });
                // After the wave-end accounting has seen the boss's death, no boss is pending any more.
                monster.OnDieHandler += (_, _) => HasBossDie = 2;
            }
            monster.OnInit(isBoss, 0);
            if (addMonster)
                RestMonsterCount += 1;
            PlaceUnderMonsterParent(body);
            body.Transform.Position += new Vector3(0f, 0f, diffZ);
        });
    }

    /// <summary>A wave group's monster at its lane's spawn point, its row further along z; the wave start counted it.</summary>
    public void CreateMonsterByPackage(MonsterPackageGroup group, int sp)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (group.x < 1 || group.x > SpawnLocations.Count)
        {
            Log.Error($"Monster {group.MonsterId} names lane {group.x}, but the battle has {SpawnLocations.Count} lanes; it is not made.");
            return;
        }
        CreateMonster(SpawnLocations[group.x - 1].Position, group.MonsterId, false, false, sp, group.DiffZ);
    }

    /// <summary>A monster at a random lane's spawn point, not counted for the wave (the training tool's).</summary>
    public void CreateMonsterByPackage(int monsterId, int sp)
    {
        if (SpawnLocations.Count == 0)
        {
            Log.Error($"Monster {monsterId}: the battle has no lanes; it is not made.");
            return;
        }
        var at = SpawnLocations[SharedRandom.Shared.Range(0, SpawnLocations.Count)].Position;
        CreateMonster(at, monsterId, false, false, sp, 0f);
    }

    /// <summary>
    /// The boss of a boss wave at the boss point, with the whole wave gold; a boss lives from now on
    /// and its own row drives the boss summons. Another boss than the last one reads its summon's
    /// cool-down and burst anew; the same boss again goes on with its cool-down.
    /// </summary>
    public void CreateBoss(int monsterId)
    {
        HasBossDie = 1;
        if (BossCfgId != monsterId)
        {
            BossCfgId = monsterId;
            summonCd = -1f;
            summonIdx = 0;
        }
        CreateMonster(BossLocation?.Position ?? Vector3.Zero, monsterId, true, true, waveSp, 0f);
    }

    /// <summary>A monster the boss summons, at a random summon door, with the wave gold left.</summary>
    public void CreateMonsterBySummon(int monsterid)
    {
        var at = SummonDoorLocations.Count == 0
            ? BossLocation?.Position ?? Vector3.Zero
            : SummonDoorLocations[SharedRandom.Shared.Range(0, SummonDoorLocations.Count)].Position;
        CreateMonster(at, monsterid, false, true, waveSp, 0f);
    }

    /// <summary>A monster at <paramref name="transform"/>'s position, with the wave gold left (the training tool's).</summary>
    public void CreateSummonMonster(int monsterid, Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        CreateMonster(transform.Position, monsterid, false, true, waveSp, 0f);
    }

    /// <summary>
    /// Handler of <c>summon_monster</c> [monster id as text, the summoner's transform, the entry's index]:
    /// a monster beside the summoner (one unit left for an odd index, right for an even one; a hero
    /// summoner scatters it and keeps it standing), counted for the wave, without gold. Ignored before the first wave.
    /// </summary>
    public void CreateSummonMonster(object[] args)
    {
        if (Instance?.CurrentStageGroup is null)
            return;
        if (args is not [string idText, Transform summoner, int index, ..])
        {
            Log.Error("summon_monster needs [monster id as text, the summoner's transform, the entry's index]; the summon is ignored.");
            return;
        }
        int monsterId;
        try
        {
            monsterId = StringExt.Convert2Int(idText);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Log.Error($"summon_monster names \"{idText}\", which is no monster id; the summon is ignored.");
            return;
        }
        if (DrawMonsterKind() is not { } kind)
            return;
        var at = summoner.Position;
        var byHero = summoner.SceneObject.GetComponent<IHeroUnit>() is not null;
        if (byHero)
        {
            at.X += SharedRandom.Shared.Range(-3f, 3f);
            at.Z += SharedRandom.Shared.Range(0f, 2.5f);
        }
        at.X += index % 2 != 0 ? -1f : 1f;
        MakeMonster(kind, at, monsterId, (monster, body) =>
        {
            monster.OnInit(false, 0);
            if (byHero)
                monster.SetPillar();
            RestMonsterCount += 1;
            PlaceUnderMonsterParent(body);
        });
    }

    /// <summary>
    /// Makes a monster body of the kind at the point, facing down the lane, as a monster of this
    /// wave and chapter; <paramref name="setUp"/> finishes it. A body that arrives after the battle
    /// went is given back.
    /// </summary>
    private void MakeMonster(string kind, Vector3 at, int monsterId, Action<IWaveMonster, SceneObject> setUp)
    {
        var assets = Runtime.Current.Assets;
        assets.InstantiateAsync(kind).Completed += request =>
        {
            if (request.Result is not { } body)
                return;
            if (!this.IsAlive())
            {
                assets.ReleaseInstance(body);
                return;
            }
            body.Transform.SetPositionAndRotation(at, MonsterFacing);
            if (AttachMonster(body) is not { } monster)
                return;
            monster.cfgId = monsterId;
            monster.WaveCount = WaveCounter;
            monster.ChapterCount = DataMgr.Instance.SelectedChapter - DesignIds.FirstChapter;
            setUp(monster, body);
        };
    }

    /// <summary>Every living monster dies at once through its normal death, handlers included.</summary>
    public void ClearMonsters()
    {
        var monsters = DiceData.Instance.TotalMonsters;
        if (monsters.Count == 0)
            return;
        foreach (var monster in monsters.ToArray())
        {
            if (monster.Life)
                monster.BeatBackDie();
        }
    }

    /// <summary>
    /// While a boss lives, the monster <see cref="BossCfgId"/>'s summon skill brings bursts of
    /// monsters through the summon doors: a burst of its size, 0.5 s apart, then its cool-down.
    /// </summary>
    private void BossSummon(float dt)
    {
        if (BattleFlowHooks.Controller is not { HasBossDie: 1 })
        {
            ShowSummonEffects(false);
            return;
        }
        if (BossCfgId == 0)
            return;
        if (_summonRuleFor != BossCfgId)
        {
            _summonRule = BossSummonRule.Read(BossCfgId);
            _summonRuleFor = BossCfgId;
        }
        if (_summonRule is not { } rule)
            return;
        if (!rule.Summons)
        {
            ShowSummonEffects(false);
            return;
        }
        if (summonCd == -1f)
        {
            summonCd = rule.Cooldown;
            summonMax = rule.BurstSize;
        }
        summonInterval -= dt;
        if (summonInterval < 0f)
            summonInterval = 0f;
        summonCd -= dt;
        if (summonCd > 0f)
            return;
        summonCd = 0f;
        if (summonInterval > 0f)
            return;
        summonInterval = 0.5f;
        if (SummonEff.Count > 0 && SummonEff[0].IsAlive() && !SummonEff[0].ActiveSelf)
            BattleHooks.Fx?.PlaySound(rule.Sound, true, false);
        ShowSummonEffects(true);
        CreateMonsterBySummon(rule.MonsterId);
        summonIdx += 1;
        if (summonIdx >= summonMax)
        {
            summonIdx = 0;
            summonCd = rule.Cooldown;
        }
    }

    private void ShowSummonEffects(bool show)
    {
        for (var i = 0; i < SummonEff.Count; i++)
        {
            var effect = SummonEff[i];
            if (effect.IsAlive() && effect.ActiveSelf != show)
                effect.SetActive(show);
        }
    }

    private string? DrawMonsterKind()
    {
        if (MonsterKinds.Count == 0)
        {
            Log.Error("The battle has no monster templates; no monster is made.");
            return null;
        }
        return MonsterKinds[SharedRandom.Shared.Range(0, MonsterKinds.Count)];
    }

    /// <summary>Adds the monster unit to a fresh body and wires the wave's handlers; without the monster units the body is released.</summary>
    private IWaveMonster? AttachMonster(SceneObject body)
    {
        if (BattleFlowHooks.Monsters is not { } units)
        {
            Log.Error("No monster units are installed; the monster body is released.");
            Runtime.Current.Assets.ReleaseInstance(body);
            return null;
        }
        var monster = units.AddMonster(body);
        monster.OnInitHandler = OnMonsterCreate;
        monster.OnDieHandler = OnMonsterDie;
        monster.OnFallHandler = OnMonsterFall;
        return monster;
    }

    private void PlaceUnderMonsterParent(SceneObject body)
    {
        if (!_monsterParent.IsAlive())
            _monsterParent = new SceneObject(MonsterParentName);
        body.Transform.SetParent(_monsterParent.Transform, worldPositionStays: true);
    }

    /// <summary>Set-up handler of every monster; nothing to do.</summary>
    public void OnMonsterCreate(IWaveMonster monster)
    {
    }

    /// <summary>The summon skill of a boss-summon monster as the tables give it.</summary>
    private sealed class BossSummonRule
    {
        private BossSummonRule(bool summons, int monsterId, int burstSize, float cooldown, string sound)
        {
            Summons = summons;
            MonsterId = monsterId;
            BurstSize = burstSize;
            Cooldown = cooldown;
            Sound = sound;
        }

        /// <summary>False when the skill's first effect is no boss summon.</summary>
        public bool Summons { get; }

        public int MonsterId { get; }

        public int BurstSize { get; }

        public float Cooldown { get; }

        public string Sound { get; }

        /// <summary>The rule of monster <paramref name="monsterId"/>; nothing when it has no skill or its rows cannot be read (logged).</summary>
        public static BossSummonRule? Read(int monsterId)
        {
            var config = ConfigMgr.Instance;
            if (config.GetRow<MonsterC>(ConfigConst.monster, monsterId) is not { } monster)
                return Unreadable($"monster {monsterId} has no row");
            if (monster.skill is null or "0")
                return null;
            try
            {
                var skillIds = StringExt.Convert2IntArray(monster.skill);
                if (skillIds.Length == 0)
                    return null;
                if (config.GetRow<SkillC>(ConfigConst.skill, skillIds[0]) is not { } skill)
                    return Unreadable($"skill {skillIds[0]} of monster {monsterId} has no row");
                var effectIds = StringExt.Convert2IntArray(skill.effects ?? string.Empty);
                var effect = effectIds.Length == 0 ? null : config.GetRow<SkillEffectC>(ConfigConst.skillEffect, effectIds[0]);
                if (effect is null || effect.type != BossSummonEffectType)
                    return new BossSummonRule(false, 0, 0, 0f, string.Empty);
                var summon = StringExt.Convert2IntArray(effect.buffEffect ?? string.Empty);
                if (summon.Length < 2 || summon[1] < 1)
                    return Unreadable($"the summon effect {effect.id} of skill {skill.id} needs a monster id and a burst size of at least 1, not \"{effect.buffEffect}\"");
                var cooldown = StringExt.Convert2Int(skill.cd ?? string.Empty) / 1000f;
                return new BossSummonRule(true, summon[0], summon[1], cooldown, skill.skillSound ?? string.Empty);
            }
            catch (Exception e) when (e is FormatException or OverflowException)
            {
                return Unreadable($"a cell of the summon skill of monster {monsterId} is no number ({e.Message})");
            }
        }

        private static BossSummonRule? Unreadable(string why)
        {
            Log.Error($"Boss summons: {why}; the boss summons nothing.");
            return null;
        }
    }
}
