using System.Reactive.Concurrency;
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Services;

namespace GameApp;

// The wave end: what dying monsters leave behind, the death of a wave's last monster, its rewards and skill offer.
public sealed partial class DiceBattleMgr
{
    /// <summary>Pooled gold coin.</summary>
    public const string GoldKey = "gold";

    /// <summary>Pooled reward box and coin box.</summary>
    public const string BoxKey = "UiBox";

    /// <summary>Item entries promised for the current wave, "id:count" (drawn ones "id:count:chance").</summary>
    public List<string> dropItemList = new();

    /// <summary>Entries of <see cref="dropItemList"/> already dropped.</summary>
    public int dropNum;

    /// <summary>An entry of the list is gold: every dying monster then also drops a coin box.</summary>
    public bool isFallGold;

    /// <summary>Reward boxes on the field until the wave end flies them away.</summary>
    public List<IFallItemBox> fallItem = new();

    /// <summary>Appends the stage group's promised drops and the drawn ones that came up to <see cref="dropItemList"/>.</summary>
    public void WaveDropOut(StageGroupC stageGroup)
    {
        ArgumentNullException.ThrowIfNull(stageGroup);
        var drops = new List<string>();
        var gold = DrawWaveDrops(stageGroup, drops);
        AppendDrops(drops, gold);
    }

    /// <summary>Drop handler of every monster: its gold share, the wave's next promised item (all that are left for the last monster alive), a coin box.</summary>
    public void OnMonsterFall(Vector3 position, MonsterC? row, IWaveMonster monster)
    {
        ArgumentNullException.ThrowIfNull(monster);
        if (monster.FallSp > 0)
        {
            CreateGold(position);
            DataMgr.Instance.GainGold(monster.FallSp);
        }
        if (dropNum < dropItemList.Count)
        {
            var alive = DiceData.Instance.TotalMonsters;
            var last = alive.Count == 1 && ReferenceEquals(alive[0], monster);
            var end = last ? dropItemList.Count : dropNum + 1;
            for (; dropNum < end; dropNum++)
                DropEntry(position, dropItemList[dropNum]);
        }
        if (isFallGold)
            DropGold(position);
    }

    /// <summary>Death handler of every monster: counts the wave down and ends it once its last monster died.</summary>
    public void OnMonsterDie(Vector3 position, IWaveMonster monster)
    {
        RestMonsterCount -= 1;
        if (RestMonsterCount != 0 || isWaveEnd)
            return;
        isWaveEnd = true;
        RemoveSilentBuff();
        GetReward();
        if (WaveCounter < MaxCounter)
            CheckChooseSkill();
        initWaveFixationTime();
        EventMgr.Instance.ExecuteEvent(GMEventType.wave_end, Array.Empty<object>());
    }

    /// <summary>The wave end's reward step: the HUD refreshes; the boxes on the field fly away and the drop list starts over.</summary>
    public void GetReward()
    {
        EventMgr.Instance.ExecuteEvent(GMEventType.add_hero_exp, Array.Empty<object>());
        // A wave that left no box keeps its list; the next wave appends to it.
        if (fallItem.Count == 0)
            return;
        foreach (var box in fallItem)
            box.PlayAction();
        fallItem.Clear();
        dropItemList.Clear();
        dropNum = 0;
        isFallGold = false;
    }

    /// <summary>Lifts the silent buffs off every board hero, so they act again in the next wave.</summary>
    public void RemoveSilentBuff()
    {
        var heroes = DiceData.Instance.diceHeroes;
        for (var i = 0; i < heroes.Count; i++)
            heroes[i].RemoveSilentBuff();
    }

    /// <summary>
    /// The wave end's skill offer: a quality drawn by the stage group's weights, opened by the
    /// game-flow controller; the battle stands still until the player picks. No weights ("0" or
    /// empty), no controller or unreadable weights open nothing and leave the battle running.
    /// </summary>
    public void CheckChooseSkill()
    {
        var cell = CurrentStageGroup?.getSkill;
        if (string.IsNullOrEmpty(cell) || cell.Trim() == "0")
            return;
        int quality;
        try
        {
            var qualities = new List<int>();
            var weights = new List<int>();
            foreach (var entry in StringExt.Convert2IntArrayOne(cell))
            {
                var parts = StringExt.Convert2IntArraySecond(entry);
                if (parts.Length < 2)
                    throw new FormatException($"the entry \"{entry}\" needs a quality and a weight");
                qualities.Add(parts[0]);
                weights.Add(parts[1]);
            }
            quality = new RandomController(qualities, weights, 1).ControllerRandomExtract(false)[0];
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Log.Error($"The skill weights \"{cell}\" of stage group {CurrentStageGroup!.id} cannot be read ({e.Message}); no skill is offered at this wave's end.");
            return;
        }
        if (BattleFlowHooks.Controller is not { } controller)
        {
            // Nobody could close the offer again, so the battle must not stand still waiting for it.
            Log.Error($"No game-flow controller is installed; the wave-end skill offer of quality {quality} was not opened.");
            return;
        }
        hasChooseSkill = false;
        controller.SelectSKill_AutoChess(quality);
    }

    /// <summary>A gold coin flying from <paramref name="position"/> to the gold counter, 0.1 s later (the gold itself is already granted).</summary>
    public void CreateGold(Vector3 position)
    {
        Runtime.Current.Timers.Scaled.Schedule(TimeSpan.FromSeconds(0.1), () =>
        {
            if (!this.IsAlive() || Spawn(GoldKey) is not { } body)
                return;
            var coin = body.GetComponent<IFallItemGold>() ?? AddPickUp(body, static (units, b) => units.AddGold(b));
            if (coin is null)
                return;
            body.Transform.Position = position + new Vector3(SharedRandom.Shared.Range(-0.3f, 0.3f), 0f, SharedRandom.Shared.Range(-0.3f, 0.3f));
            body.Transform.Rotation = Rotations.FromEuler(90f, 0f, 0f);
            coin.OnInitHandler = OnGoldCreate;
            coin.OnDestroyHandler = OnGoldrDie;
            coin.tagPos = GlodTagLocation?.Position ?? Vector3.Zero;
            coin.Init();
        });
    }

    /// <summary>
    /// Grants an item at once (what an earlier run of this wave granted is not granted again) and,
    /// unless it is gold or medals, puts one reward box per stack near <paramref name="position"/>;
    /// gold adds to the run's collected gold. Every drop joins the battle's output items.
    /// </summary>
    public void CreateUiBox(Vector3 position, int itemId, int num)
    {
        var data = DataMgr.Instance;
        var granted = data.GrantBattleDrop(itemId, num);
        if (itemId != GameConst.GoldId && itemId != GameConst.Medal)
        {
            foreach (var stack in granted)
            {
                if (NewBox(position, ExpTagLocation) is { } box)
                {
                    box.Init(stack);
                    fallItem.Add(box);
                }
            }
        }
        var player = data.PlayerData;
        if (player is null)
            return;
        if (itemId == GameConst.GoldId)
            player.OutGold = Counts.Add(player.OutGold, num);
        player.GuankaOutputItem ??= new List<ItemData>();
        data.AddItemNumToList(player.GuankaOutputItem, granted);
    }

    /// <summary>A coin box near <paramref name="position"/> that the wave end flies to the coin counter.</summary>
    public void DropGold(Vector3 position)
    {
        if (NewBox(position, JZTagLocation) is { } box)
        {
            box.Init();
            fallItem.Add(box);
        }
    }

    /// <summary>An experience orb near <paramref name="position"/> that flies to the gold counter; nothing calls it.</summary>
    public void CreateExp(Vector3 position, string template)
    {
        if (Spawn(template) is not { } body)
            return;
        if ((body.GetComponent<IFallItemExp>() ?? AddPickUp(body, static (units, b) => units.AddExp(b))) is not { } orb)
            return;
        body.Transform.Position = position + new Vector3(SharedRandom.Shared.Range(-0.3f, 0.3f), 0f, SharedRandom.Shared.Range(-0.3f, 0.3f));
        orb.OnDestroyHandler = OnExpDie;
        orb.tagPos = GlodTagLocation?.Position ?? Vector3.Zero;
        orb.Init();
    }

    /// <summary>Creation handler of the boxes; nothing to do.</summary>
    public void OnUiBoxCreate(IFallItemBox box)
    {
    }

    /// <summary>Destruction handler of the boxes; nothing to do.</summary>
    public void OnUiBoxDie(IFallItemBox box)
    {
    }

    /// <summary>Creation handler of the gold coins; nothing to do.</summary>
    public void OnGoldCreate(IFallItemGold coin)
    {
    }

    /// <summary>Destruction handler of the gold coins; nothing to do.</summary>
    public void OnGoldrDie(IFallItemGold coin)
    {
    }

    /// <summary>Destruction handler of the orbs; nothing to do.</summary>
    public void OnExpDie(IFallItemExp orb)
    {
    }

    /// <summary>
    /// The stage group's drops for this wave into <paramref name="drops"/>: every promised entry,
    /// and each drawn entry whose draw in [0, 1] is at most its chance; true when one of them is gold.
    /// </summary>
    private static bool DrawWaveDrops(StageGroupC stageGroup, List<string> drops)
    {
        var gold = false;
        if (!string.IsNullOrEmpty(stageGroup.item))
        {
            foreach (var entry in StringExt.Convert2IntArrayOne(stageGroup.item))
            {
                var parts = DropParts(entry, 2, stageGroup.id);
                if (parts is null)
                    continue;
                drops.Add(entry);
                gold |= parts[0] == GameConst.GoldId;
            }
        }
        if (!string.IsNullOrEmpty(stageGroup.randomItem))
        {
            foreach (var entry in StringExt.Convert2IntArrayOne(stageGroup.randomItem))
            {
                var parts = DropParts(entry, 3, stageGroup.id);
                if (parts is null)
                    continue;
                if (SharedRandom.Shared.Value <= parts[2] * 0.001f)
                {
                    drops.Add(entry);
                    gold |= parts[0] == GameConst.GoldId;
                }
            }
        }
        return gold;
    }

    /// <summary>The numbers of a drop entry; nothing for an empty piece (a trailing ";").</summary>
    private static int[]? DropParts(string entry, int needed, int groupId)
    {
        if (entry.Trim().Length == 0)
            return null;
        var parts = StringExt.Convert2IntArraySecond(entry);
        if (parts.Length < needed)
            throw new FormatException($"the drop entry \"{entry}\" of stage group {groupId} needs {needed} numbers");
        return parts;
    }

    private void AppendDrops(List<string> drops, bool gold)
    {
        dropItemList.AddRange(drops);
        isFallGold |= gold;
    }

    private void DropEntry(Vector3 position, string entry)
    {
        var parts = StringExt.Convert2IntArraySecond(entry);
        CreateUiBox(position, parts[0], parts[1]);
    }

    /// <summary>A pooled box near <paramref name="position"/> aimed at <paramref name="target"/>, with the do-nothing handlers.</summary>
    private IFallItemBox? NewBox(Vector3 position, Transform? target)
    {
        if (Spawn(BoxKey) is not { } body)
            return null;
        if ((body.GetComponent<IFallItemBox>() ?? AddPickUp(body, static (units, b) => units.AddBox(b))) is not { } box)
            return null;
        body.Transform.LocalPosition = position + new Vector3(SharedRandom.Shared.Range(-0.5f, 0.5f), SharedRandom.Shared.Range(-0.5f, 0.5f), 0f);
        box.OnInitHandler = OnUiBoxCreate;
        box.OnDestroyHandler = OnUiBoxDie;
        box.tagPos = target?.Position ?? Vector3.Zero;
        return box;
    }

    private static SceneObject? Spawn(string key) => ResMgr.Instance.Spawn(key);

    private static T? AddPickUp<T>(SceneObject body, Func<IPickUpUnits, SceneObject, T> add)
        where T : class
    {
        if (BattleFlowHooks.PickUps is { } units)
            return add(units, body);
        Log.Error($"No pick-up units are installed; the pick-up \"{body.Name}\" is put away.");
        ResMgr.Instance.DeSpawn(body);
        return null;
    }
}
