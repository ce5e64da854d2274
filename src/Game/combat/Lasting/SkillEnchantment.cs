using Plinketh.Engine;

namespace Skill;

/// <summary>
/// A lasting skill effect: a pooled effect holder that, while it plays, calls
/// <see cref="TriggerHandler"/> once every <see cref="TriggerInterval"/> until
/// <see cref="TriggerWaves"/> are spent, and then ends. It knows nothing of skills: whoever spawns
/// it installs the callback that strikes and the one that hears its end. Being pooled, every user
/// sets the interval, waves, timer, duration and handlers anew at each spawn.
/// </summary>
public sealed class SkillEnchantment : FxHolder, ILastingEffect
{
    /// <summary>Seconds between two triggers.</summary>
    public float TriggerInterval { get; set; } = 0.25f;

    /// <summary>Carried; nothing reads it.</summary>
    public float TriggerRange { get; set; } = 1f;

    /// <summary>Triggers left.</summary>
    public int TriggerWaves { get; set; } = 5;

    /// <summary>What one trigger does.</summary>
    public Action? TriggerHandler { get; set; }

    /// <summary>Seconds since the last trigger.</summary>
    public float triggerTimer { get; set; }

    /// <summary>Called once when the effect ends, then cleared.</summary>
    public Action? EndHandler { get; set; }

    /// <summary>
    /// The number of triggers a lasting effect of <paramref name="duration"/> seconds gets at
    /// <paramref name="interval"/>: their quotient to the nearest integer, a half to the even one.
    /// An interval that is not above 0 (bad design data) gives none rather than an endless count.
    /// </summary>
    public static int WavesFor(float duration, float interval)
    {
        if (!(interval > 0f) || float.IsNaN(duration))
            return 0;
        var waves = MathF.Round(duration / interval, MidpointRounding.ToEven);
        return waves >= int.MaxValue ? int.MaxValue : (int)waves;
    }

    /// <summary>Spends one trigger at once.</summary>
    public void OnTrickTrigger()
    {
        TriggerWaves--;
        TriggerHandler?.Invoke();
    }

    protected override void OnFrame()
    {
        var dt = GameTime.DeltaTime;
        // An effect that stopped, or is on its way back to its pool, never strikes.
        if (!HolderStep(dt) || !IsPlaying)
            return;
        if (TriggerWaves <= 0)
        {
            PositiveDespwan();
            return;
        }
        triggerTimer += dt;
        if (triggerTimer > TriggerInterval)
        {
            // What lies beyond the interval is dropped: at most one trigger a frame.
            triggerTimer = 0f;
            TriggerWaves--;
            TriggerHandler?.Invoke();
        }
    }

    protected override void OnStopped()
    {
        // The strike is done with: neither it nor what it holds stays reachable from the pool.
        TriggerHandler = null;
        var end = EndHandler;
        EndHandler = null;
        end?.Invoke();
    }
}
