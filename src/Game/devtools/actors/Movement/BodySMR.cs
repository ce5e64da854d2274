using Plinketh.Engine;
using Plinketh.Engine.World;

namespace GameApp.Actors;

/// <summary>An actor's body on an animator: plays or blends into named states, and freezes by switching the animator off for a time.</summary>
public class BodySMR : Body
{
    /// <summary><see cref="Action"/> with this type blends into the state.</summary>
    public const int CrossFadeAction = 2;

    /// <summary><see cref="Action"/> with this type starts the state at once.</summary>
    public const int PlayAction = 1;

    private const float CrossFadeLength = 0.1f;

    public Animator? ANIMATOR;

    public float FreezeDuration;

    // Set while this body holds the animator off, so a freeze of no time still ends.
    [NonSerialized]
    private bool _frozen;

    /// <summary>The animator of the body, looked up on this object and below it the first time it is needed.</summary>
    public Animator? Animator
    {
        get
        {
            if (!ANIMATOR.IsAlive())
                ANIMATOR = GetComponentInChildren<Animator>(true);
            return ANIMATOR;
        }
    }

    public override void Action(string ActionName, int WarpID, float NormalizeTime)
    {
        var animator = Animator;
        if (animator is null)
            return;
        if (WarpID == CrossFadeAction)
            animator.CrossFade(ActionName, CrossFadeLength, 0, NormalizeTime);
        else if (WarpID == PlayAction)
            animator.Play(ActionName, 0, NormalizeTime);
    }

    public override void Freeze(float _Duration)
    {
        FreezeDuration = _Duration;
        var animator = Animator;
        if (animator is null)
            return;
        animator.Enabled = false;
        _frozen = true;
    }

    public override void Replay()
    {
        if (FreezeDuration > 0f && !ActorClock.CountDown(ref FreezeDuration, ActorClock.Step))
            return;
        if (!_frozen)
            return;
        _frozen = false;
        if (Animator is { } animator)
            animator.Enabled = true;
    }

    protected override void OnLateFrame()
    {
        _ = Animator;
        Replay();
    }
}
