namespace Skill;

/// <summary>
/// A visual effect that strikes again at a fixed interval: every frame it counts
/// <see cref="triggerTimer"/> up and, once it is above <see cref="TriggerInterval"/>, resets it,
/// spends one of <see cref="TriggerWaves"/> and calls <see cref="TriggerHandler"/>; it ends when
/// its triggers or its duration run out. The effects service implements it.
/// </summary>
public interface ILastingEffect : IFxHolder
{
    float TriggerInterval { get; set; }

    /// <summary>Triggers left.</summary>
    int TriggerWaves { get; set; }

    /// <summary>Seconds since the last trigger.</summary>
    float triggerTimer { get; set; }

    Action? TriggerHandler { get; set; }

    /// <summary>
    /// Called once when the effect ends, however it ends: its triggers or its time run out, it is
    /// stopped from outside, its follow target goes, or its object goes. It is cleared when called,
    /// so every spawn sets it anew; whatever a strike holds for its triggers is released here.
    /// </summary>
    Action? EndHandler { get; set; }
}
