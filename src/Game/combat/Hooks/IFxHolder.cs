using Plinketh.Engine;

namespace Skill;

/// <summary>
/// A pooled visual effect as the battle rules drive it. The effects service provides the
/// implementation; <see cref="Self"/> is the holder's component, whose liveness tells whether the
/// effect still exists.
/// </summary>
public interface IFxHolder
{
    Component Self { get; }

    /// <summary>Seconds the effect still plays; it stops once this falls below 0.</summary>
    float Duration { get; set; }

    /// <summary>Offset along the depth axis from the followed target.</summary>
    float offectZ { get; set; }

    bool NeedFollower { get; set; }

    Transform? FollowTarget { get; set; }

    bool _hasFireLockOn { get; set; }

    /// <summary>Plays the effect's particles and animators.</summary>
    void ActiveFx();

    /// <summary>Stops the effect; it goes back to its pool on its next frame.</summary>
    void StopFx();
}
