using GameApp;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Hosting;
using Plinketh.Engine.UI.Testing;
using Skill;

namespace Plinketh.Game.Tests.Presentation.Hud;

/// <summary>
/// A headless game on a 540 × 960 screen with the shipped assets and tables (some may be
/// replaced), fresh player records in a temporary store, the battle screens' templates, and
/// recording stand-ins for the flow controller, the wave controller and the sounds. Logs go to
/// memory; frames are 1/60 s.
/// </summary>
internal sealed class HudHost : IDisposable
{
    private readonly GameBed _bed;

    public HudHost(bool installFlow = true, params (string Key, string Text)[] replacements)
    {
        _bed = new GameBed("hud", new RuntimeOptions { AssetRoot = GameBed.AssetRoot, ScreenWidth = 540, ScreenHeight = 960 }, ResetManagers);
        foreach (var (key, text) in replacements)
            Runtime.Assets.RegisterText(key, text);
        ConfigMgr.Instance.Init();
        Host.RunUntilDone(ConfigMgr.Instance.AllTablesArrived, maxFrames: 10);
        if (ConfigMgr.Instance.FailedTables.Count > 0)
            throw new InvalidOperationException("Tables failed to load: " + string.Join(", ", ConfigMgr.Instance.FailedTables));
        DataMgr.Instance.Init();
        CoreTemplates.Register(Runtime.Assets);
        HudTemplates.Register(Runtime.Assets);

        if (installFlow)
            HudHooks.Flow = Flow;
        HudHooks.Waves = Waves;
        BattleHooks.Fx = Sounds;
        HudHooks.Sounds = Sounds;
        BattleHooks.Roster = Roster;
    }

    public HeadlessHost Host => _bed.Host;

    public Runtime Runtime => Host.Runtime;

    public MemoryLogSink Logs => _bed.Logs;

    public TestFlow Flow { get; } = new();

    public TestWaves Waves { get; } = new();

    public SoundRecorder Sounds { get; } = new();

    public Combat2.TestRoster Roster { get; } = new();

    public PlayerData Player => DataMgr.Instance.PlayerData!;

    public float TimeScale
    {
        get => Runtime.Time.TimeScale;
        set => Runtime.Time.TimeScale = value;
    }

    public void Frames(int count) => Host.RunFrames(count, UiTest.FrameDelta);

    /// <summary>Steps frames for this many real seconds.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / UiTest.FrameDelta));

    /// <summary>Steps until the condition holds; fails the test when it does not within the limit.</summary>
    public void Until(Func<bool> condition, string what, int maxFrames = 120) => _bed.Until(condition, maxFrames, what);

    /// <summary>Opens the HUD the way the battle entry does and steps past its first frame.</summary>
    public UiBattleView OpenHud()
    {
        UiBattleView? view = null;
        UiMgr.Instance.OpenBattleUi<UiBattleView>(v => view = v);
        Until(() => view is not null, "the HUD");
        Frames(1);
        return view!;
    }

    /// <summary>Opens a skill-pick panel with these offers, as the skill offer does.</summary>
    public UiLevelUpAutoChess OpenPick(params int[] ids)
    {
        SceneObject? made = null;
        Runtime.Assets.InstantiateAsync(UiLevelUpAutoChess.Key).Completed += r => made = r.Result;
        Until(() => made is not null, "the skill-pick panel");
        var panel = made!.GetComponent<UiLevelUpAutoChess>()!;
        panel.upSkillInfos(ids);
        Frames(1);
        return panel;
    }

    /// <summary>Records every raise of an event from now on.</summary>
    public List<object[]> Listen(GMEventType type)
    {
        var raised = new List<object[]>();
        EventMgr.Instance.AddEvent(type, args => raised.Add(args));
        return raised;
    }

    /// <summary>Clicks a child of an instantiated screen by its path under the screen's root.</summary>
    public void Click(Component screen, string path) => UiTest.Click(Runtime, PathOf(screen.Transform) + "/" + path);

    private static string PathOf(Transform transform) =>
        transform.Parent is null ? transform.Name : PathOf(transform.Parent) + "/" + transform.Name;

    public void Dispose() => _bed.Dispose();

    private static void ResetManagers()
    {
        ResMgr.Instance.Dispose();
        UiMgr.Instance.Dispose();
        EventMgr.Instance.Dispose();
        DataMgr.Instance.Dispose();
        ConfigMgr.Instance.Dispose();
        RecordServices.Reset();
        RecordToast.Shower = null;
        BattleHooks.Reset();
        HudHooks.Reset();
        FlowControlHooks.Reset();
        DiceData.Instance.Dispose();
        UiHooks.Reset();
        // The widgets scale by the camera only when one is installed; a game booted earlier may have left one.
        Tool.MainCameraOrthographicSize = null;
        CoreTables.Reset();
        StartupManagers.Reset();
        UiLevelUpAutoChess._showCount = 0;
    }
}

/// <summary>The flow controller's pause as a test sees it: the calls, and the time scale it keeps as the controller does.</summary>
internal sealed class TestFlow : IHudFlow
{
    private float _oldScale = 1f;

    public List<bool> Pauses { get; } = new();

    public List<int> Offers { get; } = new();

    public bool isPaused { get; private set; }

    public void Pause(bool pause)
    {
        Pauses.Add(pause);
        isPaused = pause;
        var time = Runtime.Current.Time;
        if (pause)
        {
            if (time.TimeScale > 0.5f)
                _oldScale = time.TimeScale;
            time.TimeScale = 0f;
        }
        else
        {
            time.TimeScale = _oldScale;
        }
    }

    public void SelectSKill_AutoChess(int quality) => Offers.Add(quality);
}

internal sealed class TestWaves : IHudWaves
{
    public int WaveCounter { get; set; }

    public int maxCounter { get; set; } = 6;

    public float WaveFixationTime { get; set; }

    public bool hasChooseSkill { get; set; } = true;

    public int AddMonsters { get; set; }
}

/// <summary>The effects service as far as the screens use it: the sounds they play.</summary>
internal sealed class SoundRecorder : IBattleFx, IHudSounds
{
    public void PlayButtonClick(string name) => Played.Add(name);

    public void PlayCloseButtonClick() => Played.Add("close");

    public List<string> Played { get; } = new();

    public IFxHolder? Spawn_Fx(string fxName, float duration, string sortName) => null;

    public void Spawn_DamageText(IDice target, int content, IDice? attacker, bool isCritical, int type)
    {
    }

    public SkillMissle? Spawn_SkillMissle(string missleName) => null;

    public ILastingEffect? Spawn_SkillEnchantment(string fixName, float duration) => null;

    public void PlaySound(string name, bool isPlay, bool loop) => Played.Add(name);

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
