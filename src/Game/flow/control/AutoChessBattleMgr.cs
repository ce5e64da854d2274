using System.Collections;
using Plinketh.Engine;
using Plinketh.Engine.Assets;
using Plinketh.Engine.Diagnostics;

namespace GameApp;

/// <summary>
/// The battle controller of the battle scene "DiceBattle": it plays the battle music and switches
/// the track when <c>change_bgm</c> asks for another music type, marks the moment the first hero
/// stands on the board, and offers the battle-start steps and conditions the game flow runs.
/// </summary>
public sealed class AutoChessBattleMgr : Component
{
    /// <summary>The battle music types, the payload of <c>change_bgm</c>.</summary>
    public enum BGM_TYPE
    {
        STOP = 0,
        FIGHT = 1,
        PEACEFUL = 2,
        DAOJISHI = 3,
        SPRING = 4,
        SUMMER = 5,
        AUTUMN = 6,
        WINTER = 7,
    }

    /// <summary>Draw commands the renderer holds room for once a battle is prepared.</summary>
    public const int BattleDrawCommands = 4096;

    private static AutoChessBattleMgr? _instance;

    /// <summary>The music player; the runtime's music when the scene gives none.</summary>
    public IBattleMusicPlayer? Bgm;

    /// <summary>The music type asked for last.</summary>
    public BGM_TYPE selfBgmType = BGM_TYPE.PEACEFUL;

    /// <summary>The battle controller of the loaded battle scene, or null.</summary>
    public static AutoChessBattleMgr? Instance => _instance.IsAlive() ? _instance : null;

    /// <summary>The track key of a music type; null for <see cref="BGM_TYPE.STOP"/>; the calm track for any unknown value.</summary>
    public static string? TrackKey(BGM_TYPE type) => type switch
    {
        BGM_TYPE.STOP => null,
        BGM_TYPE.FIGHT => "spring",
        BGM_TYPE.DAOJISHI => "UiBattleDaojishi",
        BGM_TYPE.SPRING => "spring",
        BGM_TYPE.SUMMER => "summer",
        BGM_TYPE.AUTUMN => "autumn",
        BGM_TYPE.WINTER => "winter",
        _ => "UiBattleXiuzheng",
    };

    /// <summary>The season music of a chapter's <c>gamebgSound</c>; <see cref="BGM_TYPE.FIGHT"/> for any other text.</summary>
    public static BGM_TYPE SeasonOf(string? gamebgSound) => gamebgSound switch
    {
        "spring" => BGM_TYPE.SPRING,
        "summer" => BGM_TYPE.SUMMER,
        "autumn" => BGM_TYPE.AUTUMN,
        "winter" => BGM_TYPE.WINTER,
        _ => BGM_TYPE.FIGHT,
    };

    /// <summary>Forgets the battle controller of an earlier runtime (tests, or a new run in one process).</summary>
    internal static void ForgetInstance() => _instance = null;

    protected override void OnWake() => _instance = this;

    protected override void OnEnable()
    {
        var events = EventMgr.Instance;
        events.AddEvent(GMEventType.spawn_finish, OnBuyHero);
        events.AddEvent(GMEventType.change_bgm, changeBgm);
    }

    protected override void OnDisable()
    {
        var events = EventMgr.Instance;
        events.RemoveEvent(GMEventType.spawn_finish, OnBuyHero);
        events.RemoveEvent(GMEventType.change_bgm, changeBgm);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }

    // ---- music -------------------------------------------------------------------------------

    /// <summary>Handler of <c>change_bgm</c>: the first payload element is the music type.</summary>
    public void changeBgm(object[] args)
    {
        switch (args.Length > 0 ? args[0] : null)
        {
            case BGM_TYPE type:
                SetBgm(type);
                break;
            case int value:
                SetBgm((BGM_TYPE)value);
                break;
            default:
                Log.Error("AutoChessBattleMgr.changeBgm: the payload holds no music type.");
                break;
        }
    }

    /// <summary>
    /// Switches the music. <see cref="BGM_TYPE.STOP"/> pauses it. Another type loads its track
    /// only when it differs from the type asked for last, and the player starts it when idle;
    /// the same type again changes nothing.
    /// </summary>
    public void SetBgm(BGM_TYPE type)
    {
        var player = Bgm ??= RuntimeBattleMusicPlayer.ForCurrentRuntime();
        if (type == BGM_TYPE.STOP)
        {
            player.Pause();
            selfBgmType = BGM_TYPE.STOP;
            return;
        }
        if (type != selfBgmType)
        {
            Runtime.Current.Assets.LoadAsync<AudioClip>(TrackKey(type)!).Completed += request =>
            {
                if (request.Result is not { } track)
                    return;
                player.SetTrack(track);
                if (!player.IsPlaying)
                    player.Play();
            };
        }
        selfBgmType = type;
    }

    // ---- the first hero ----------------------------------------------------------------------

    /// <summary>Handler of <c>spawn_finish</c>: waits, testing once a frame, until a hero stands on the board, then marks the purchase.</summary>
    public void OnBuyHero(object[] args) => StartRoutine(WaitForFirstHero());

    private static IEnumerator WaitForFirstHero()
    {
        yield return new WaitUntil(static () => (Skill.BattleHooks.Roster?.diceHeroes.Count ?? 0) > 0);
        DataMgr.Instance.BattleData.HasBuyHero = true;
    }

    // ---- battle-start steps ------------------------------------------------------------------

    /// <summary>
    /// Clears the per-run fields of the player record and sets the battle gold to the chapter's
    /// start gold plus the account's extra gold (the account-level bonus would otherwise be lost).
    /// </summary>
    public void PrepareDate()
    {
        var data = DataMgr.Instance;
        if (data.PlayerData is not { } player)
        {
            Log.Error("AutoChessBattleMgr.PrepareDate: no player record is loaded.");
            return;
        }
        player.resetStage();
        var chapter = ConfigMgr.Instance.GetRow<Chapter>(ConfigConst.chapter, data.SelectedChapter);
        if (chapter is null)
            Log.Error($"AutoChessBattleMgr.PrepareDate: chapter {data.SelectedChapter} has no row; the battle starts with the extra gold only.");
        player.Gold = (chapter?.gold ?? 0) + data.ExtraGold;
        // A crowded battle draws up to about 2,700 commands a frame (the lobby about 500): the
        // list grows to that room now rather than in the battle's busiest frames, by doubling.
        Runtime.Current.Renderer.List.Reserve(BattleDrawCommands);
        // The monsters' looks and the heroes' and pets' models are made once a run: here rather
        // than at the first monster of each kind, the first summon or merge.
        MonsterLooks.Of(Runtime.Current).MakeAll();
        UnitModels.MakeAll(Runtime.Current.Assets);
        // Everything the way in made and keeps (tables, records, the scene, its pools, the views)
        // is carried out of the youngest generation now, before the battle runs: else the
        // battle's first collection copies all of it in one frame (20 ms in the first chapter).
        GC.Collect();
    }

    /// <summary>Resumes the saved battle of this chapter, or else drops the save flag and opens the first skill offer (quality 2).</summary>
    public void SelectSkill_AutoChess()
    {
        var data = DataMgr.Instance;
        if (data.IsHaveBattleSave && data.BattleSaveData is { } save && data.SelectedChapter == save.ChapterId)
        {
            if (DataMgr.UnresumableBecause(save) is { } why)
                data.DropBattleSave(save, why);
            else if (FlowControlHooks.CurrentBattle is { } battle)
            {
                battle.InitBattleSaveDataToBattle();
                return;
            }
            else
                Log.Error("AutoChessBattleMgr: the saved battle cannot be restored without a wave controller; a fresh battle starts.");
        }
        data.IsHaveBattleSave = false;
        if (AutoChessGameMgr.Instance is { } controller)
            controller.SelectSKill_AutoChess(2);
        else
            Log.Error("AutoChessBattleMgr: no board-battle controller; the first skill offer is not opened.");
    }

    /// <summary>Runs the controller's purchase hook, which does nothing.</summary>
    public void BuyHero() => GameManager.Instance.BuyHero();

    /// <summary>Starts the battle countdown on the battle view and activates this object's first child.</summary>
    public void StartBattle()
    {
        UiMgr.Instance.StartBattleTimer();
        if (Transform.ChildCount > 0)
            Transform.GetChild(0).SceneObject.SetActive(true);
    }

    // ---- battle-start conditions -------------------------------------------------------------

    /// <summary>Every pooled resource of the battle is registered.</summary>
    public bool CheckHasLoadScene() => ResMgr.Instance.CheckResLoadComplete() >= 1f;

    /// <summary>The battle scene, its preloads and its battle view are ready.</summary>
    public bool CheckBattleResLoaded() => AutoChessGameMgr.Instance?.HasBattleResLoaded ?? false;

    /// <summary>Always true.</summary>
    public bool CheckSillSelected() => true;

    /// <summary>The first hero stands on the board; the controller's test.</summary>
    public bool CheckHasBuyHero() => AutoChessGameMgr.Instance?.CheckHasBuyHero() ?? DataMgr.Instance.BattleData.HasBuyHero;
}
