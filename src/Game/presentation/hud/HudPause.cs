using Plinketh.Engine;

namespace GameApp;

/// <summary>
/// Pause, resume and the battle's speed as the screens ask for them: through the game-flow
/// controller and the battle registry; while no controller runs (tools, tests), through a
/// stand-in that keeps the time scale the way the controller does (a slowed scale is not
/// stored, a resume without a pause restores 1) and raises "game_stop" on both.
/// </summary>
public static class HudPause
{
    private static readonly object[] NoArgs = Array.Empty<object>();
    private static bool _paused;
    private static float _oldScale = 1f;

    /// <summary>The registry in use.</summary>
    public static IHudRegistry Registry => HudHooks.Registry ?? RegistryBridge.Shared;

    /// <summary>The game is paused.</summary>
    public static bool IsPaused => HudHooks.Flow?.isPaused ?? _paused;

    /// <summary>
    /// Resumes only a paused game. The panels resume on closing whether or not anything paused
    /// for them; resuming a running game would put back the time scale of the last pause and so
    /// undo the speed button.
    /// </summary>
    public static void Resume()
    {
        if (IsPaused)
            Pause(false);
    }

    public static void Pause(bool pause)
    {
        if (HudHooks.Flow is { } flow)
        {
            flow.Pause(pause);
            return;
        }
        _paused = pause;
        var time = Runtime.Current.Time;
        if (pause)
        {
            if (time.TimeScale > 0.5f)
                _oldScale = time.TimeScale;
            time.TimeScale = 0f;
            UiMgr.Instance.HideTips();
        }
        else
        {
            time.TimeScale = _oldScale;
        }
        EventMgr.Instance.ExecuteEvent(GMEventType.game_stop, NoArgs);
    }

    internal static void ResetStandIn()
    {
        _paused = false;
        _oldScale = 1f;
    }
}
