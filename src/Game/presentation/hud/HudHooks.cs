using Plinketh.Engine;
using Plinketh.Engine.UI;

namespace GameApp;

/// <summary>
/// Where the battle screens reach the subsystems around them: the game-flow controller, the wave
/// controller, the battle registry, the effects service's clicks and the hero popup. The first
/// three read the game's own controller, wave controller and registry unless something else is
/// installed (tests, tools); the others are installed by their owners. Without one the screens
/// run as each member says; nothing of another subsystem is made up in its place.
/// </summary>
public static class HudHooks
{
    private static IHudFlow? _flow;
    private static IHudWaves? _waves;

    /// <summary>
    /// Pause and skill offers: the game-flow controller (<c>GameManager</c>) unless replaced.
    /// With neither, the screens pause through <see cref="HudPause"/>, which keeps the time scale
    /// itself, and no follow-up skill offer opens (logged).
    /// </summary>
    public static IHudFlow? Flow
    {
        get => Alive(_flow) ?? FlowBridge.Current();
        set => _flow = value;
    }

    /// <summary>The wave controller of the loaded battle scene (<c>DiceBattleMgr</c>) unless replaced; absent outside a battle (the HUD then shows no warning and no music cue).</summary>
    public static IHudWaves? Waves
    {
        get => Alive(_waves) ?? WavesBridge.Current();
        set => _waves = value;
    }

    /// <summary>The battle registry's speed and quit flag: <c>DiceData</c> unless replaced.</summary>
    public static IHudRegistry? Registry { get; set; }

    /// <summary>Button clicks: the effects service (<c>FxMgr</c>) unless replaced.</summary>
    public static IHudSounds? Sounds { get; set; }

    /// <summary>
    /// Fills the HUD's hero popup holder "UiHeroInfo" with the hero screens' popup when the HUD
    /// template is built. Without it the HUD has no popup and a hero-info request is logged and
    /// ignored (the game is not paused, since nothing could resume it).
    /// </summary>
    public static Action<RectTransform>? BuildHeroInfo { get; set; }

    /// <summary>Every hook back to none (tests, or an owner being torn down).</summary>
    public static void Reset()
    {
        _flow = null;
        _waves = null;
        Registry = null;
        Sounds = null;
        BuildHeroInfo = null;
        HudPause.ResetStandIn();
    }

    // A hook implemented by a component reads as absent once its object is gone.
    private static T? Alive<T>(T? value)
        where T : class => value is EngineObject engineObject && !engineObject.IsAlive() ? null : value;
}
