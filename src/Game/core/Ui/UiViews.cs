using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace GameApp;

// The views and effects UiMgr opens that belong to the battle presentation and the lobby
// screens. Their components implement these, so the core can open them without knowing them.

/// <summary>The wave banner ("WaveTips").</summary>
public interface IWaveTips
{
    /// <summary>Activates the banner and shows the wave number (counted from 1).</summary>
    void init(int wave);
}

/// <summary>Marks the items-obtained reveal ("UiItemGet"); see <see cref="IItemGetInfo{TItem}"/>.</summary>
public interface IItemGetInfoView
{
}

/// <summary>The items-obtained reveal, over the record type of one item stack.</summary>
public interface IItemGetInfo<in TItem> : IItemGetInfoView
{
    /// <summary>Clears the items shown before and shows the reveal of these.</summary>
    void Init(TItem[] list, bool isSingle);
}

/// <summary>The battle view ("UiBattle"): the label the countdown is written to.</summary>
public interface IBattleView
{
    Text? TimerLabel { get; }
}

/// <summary>A hero hit-point bar ("UiHeroHp").</summary>
public interface IHeroHp
{
    void init(Vector3 worldPos, int star, string name, int hpHeight);

    void upHp(int CurrentHitPoint, int BaseHitPoint, int phyShield, int magicShield);
}

/// <summary>A pooled effect as the UI manager places and restarts it.</summary>
public interface IFxHolder
{
    Transform Transform { get; }

    void OnSpawn();
}

/// <summary>What the UI manager asks of the effects manager.</summary>
public interface IUiEffects
{
    /// <summary>A pooled effect started for <paramref name="duration"/> seconds on a sorting layer; null when none could be taken.</summary>
    IFxHolder? Spawn_Fx(string fxName, float duration, string sortName);
}

/// <summary>The boss countdown of the battle in progress, in whole seconds.</summary>
public interface IBossTimer
{
    int BossTimer { get; set; }
}

/// <summary>
/// Where the UI manager and its labels reach the subsystems above the core. Each is installed by
/// its owner when that starts; until then a read fails with an exception that names the hook.
/// </summary>
public static class UiHooks
{
    private static IUiEffects? _effects;
    private static IBossTimer? _battleTimer;
    private static Func<Vector3, Vector3>? _worldToScreen;

    /// <summary>The effects manager; installed by it.</summary>
    public static IUiEffects Effects
    {
        get => _effects ?? throw new InvalidOperationException("No effects manager is installed; the battle presentation sets UiHooks.Effects.");
        set => _effects = value;
    }

    /// <summary>The battle record's boss countdown; installed by the player-record hub.</summary>
    public static IBossTimer BattleTimer
    {
        get => _battleTimer ?? throw new InvalidOperationException("No battle record is installed; the player-record hub sets UiHooks.BattleTimer.");
        set => _battleTimer = value;
    }

    /// <summary>World point to screen point (pixels, bottom-left origin) through the main camera; installed by the battle world.</summary>
    public static Func<Vector3, Vector3> WorldToScreen
    {
        get => _worldToScreen ?? throw new InvalidOperationException("No main camera is installed; the battle world sets UiHooks.WorldToScreen.");
        set => _worldToScreen = value;
    }

    public static bool HasEffects => _effects is not null;

    public static bool HasBattleTimer => _battleTimer is not null;

    public static bool HasWorldToScreen => _worldToScreen is not null;

    /// <summary>Removes every hook (tests).</summary>
    public static void Reset()
    {
        _effects = null;
        _battleTimer = null;
        _worldToScreen = null;
    }
}
