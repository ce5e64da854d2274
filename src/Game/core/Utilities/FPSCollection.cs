using Plinketh.Engine;

namespace GameApp;

/// <summary>The frame clock with a capped frame time, the measured frame rate and a slow-motion switch.</summary>
public sealed class FPSCollection : Singleton<FPSCollection>
{
    private const float SlowTimeScale = 0.1f;

    public float FPSCurrent = 30f;

    public float SlowDuration;

    /// <summary>This frame's duration in seconds, never above the engine's maximum frame duration.</summary>
    public float NormalizedDeltaTime => MathF.Min(GameTime.DeltaTime, GameTime.MaximumDeltaTime);

    /// <summary>Measures the frame rate of this frame; a frame of no game time (paused) keeps the last figure.</summary>
    public void FPSBalance()
    {
        var delta = NormalizedDeltaTime;
        if (delta > 0f)
            FPSCurrent = 1f / delta;
    }

    public void Slow(float Duration)
    {
        SlowDuration = Duration;
        GameTime.TimeScale = SlowTimeScale;
    }

    /// <summary>The late per-frame step its owner runs: counts slow motion down, else measures the frame rate.</summary>
    public void OnLateFrame()
    {
        if (SlowDuration > 0f)
        {
            SlowDuration -= NormalizedDeltaTime;
            if (SlowDuration <= 0f)
            {
                SlowDuration = 0f;
                GameTime.TimeScale = 1f;
            }
            return;
        }
        FPSBalance();
    }
}
