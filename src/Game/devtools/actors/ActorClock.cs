namespace GameApp.Actors;

/// <summary>
/// The clock of the actor layer: every countdown and move goes by the capped frame time. A
/// countdown within a hundred-thousandth of a second of its end has run out, so frame times
/// that add up to a duration in decimal (three frames of 0.1 s for 0.3 s) end it on that
/// frame and not one later because of single-precision sums.
/// </summary>
public static class ActorClock
{
    /// <summary>What is left of a countdown that still counts as run out.</summary>
    public const float Slack = 1e-5f;

    /// <summary>This frame's step: the frame time, capped at the engine's longest step.</summary>
    public static float Step => FPSCollection.Instance.NormalizedDeltaTime;

    /// <summary>Lowers a running countdown by <paramref name="dt"/>; true on the frame it runs out (what is left is then 0 or below).</summary>
    public static bool CountDown(ref float remaining, float dt)
    {
        remaining -= dt;
        if (remaining > Slack)
            return false;
        if (remaining > 0f)
            remaining = 0f;
        return true;
    }

    /// <summary>Whether a timer has reached its end, the slack allowed.</summary>
    public static bool Reached(float timer, float end) => timer >= end - Slack;
}
