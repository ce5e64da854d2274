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

/// <summary>The items-obtained reveal ("UiItemGet").</summary>
public interface IItemGetInfo
{
    /// <summary>Clears the items shown before and shows the reveal of these.</summary>
    void Init(ItemData[] list, bool isSingle);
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

/// <summary>
/// Where the floating labels reach the battle world. Installed by the battle world when it starts;
/// until then a read fails with an exception that names the hook.
/// </summary>
public static class UiHooks
{
    private static Func<Vector3, Vector3>? _worldToScreen;

    /// <summary>World point to screen point (pixels, bottom-left origin) through the main camera; installed by the battle world.</summary>
    public static Func<Vector3, Vector3> WorldToScreen
    {
        get => _worldToScreen ?? throw new InvalidOperationException("No main camera is installed; the battle world sets UiHooks.WorldToScreen.");
        set => _worldToScreen = value;
    }

    public static bool HasWorldToScreen => _worldToScreen is not null;

    /// <summary>Removes the hook (tests).</summary>
    public static void Reset()
    {
        _worldToScreen = null;
    }
}
