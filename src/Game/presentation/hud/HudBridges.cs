namespace GameApp;

// The battle's own subsystems as the screens' hooks read them while nothing else is installed:
// the game-flow controller, the wave controller of the loaded battle scene and the battle
// registry. The screens read the wave controller every frame, so each bridge is made once per
// object it stands for.

/// <summary>The game-flow controller, while one exists.</summary>
internal sealed class FlowBridge : IHudFlow
{
    private static FlowBridge? _last;

    private readonly GameManager _flow;

    private FlowBridge(GameManager flow) => _flow = flow;

    /// <summary>The bridge to the running controller, or null when there is none (it is never made from here).</summary>
    public static IHudFlow? Current()
    {
        if (GameManager.Existing is not { } flow)
            return null;
        if (_last is null || !ReferenceEquals(_last._flow, flow))
            _last = new FlowBridge(flow);
        return _last;
    }

    public bool isPaused => _flow.isPaused;

    public void Pause(bool pause) => _flow.Pause(pause);

    public void SelectSKill_AutoChess(int quality)
    {
        if (_flow is AutoChessGameMgr board)
            board.SelectSKill_AutoChess(quality);
        else
            Plinketh.Engine.Diagnostics.Log.Error("The game-flow controller runs no board battle; no skill offer opens.");
    }
}

/// <summary>The wave controller of the loaded battle scene.</summary>
internal sealed class WavesBridge : IHudWaves
{
    private static WavesBridge? _last;

    private readonly DiceBattleMgr _waves;

    private WavesBridge(DiceBattleMgr waves) => _waves = waves;

    /// <summary>The bridge to the loaded scene's wave controller, or null outside a battle.</summary>
    public static IHudWaves? Current()
    {
        if (DiceBattleMgr.Instance is not { } waves)
            return null;
        if (_last is null || !ReferenceEquals(_last._waves, waves))
            _last = new WavesBridge(waves);
        return _last;
    }

    public int WaveCounter => _waves.WaveCounter;

    public int maxCounter => _waves.maxCounter;

    public float WaveFixationTime => _waves.WaveFixationTime;

    public bool hasChooseSkill
    {
        get => _waves.hasChooseSkill;
        set => _waves.hasChooseSkill = value;
    }

    public int AddMonsters
    {
        get => _waves.AddMonsters;
        set => _waves.AddMonsters = value;
    }
}

/// <summary>The battle registry's speed and quit flag.</summary>
internal sealed class RegistryBridge : IHudRegistry
{
    public static readonly RegistryBridge Shared = new();

    public float timeSpeed
    {
        get => DiceData.Instance.timeSpeed;
        set => DiceData.Instance.timeSpeed = value;
    }

    public bool IsGoDie
    {
        get => DiceData.Instance.IsGoDie;
        set => DiceData.Instance.IsGoDie = value;
    }
}
