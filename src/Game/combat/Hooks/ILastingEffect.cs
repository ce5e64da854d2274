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
}
