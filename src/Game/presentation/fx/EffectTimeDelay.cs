using System.Collections;
using Plinketh.Engine;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>
/// On a part of an effect template: a fixed time after the effect starts it switches one object
/// of the effect on or off, or starts or stops its animation; or it blinks the object on and off.
/// All three fields are set on the template; <see cref="ResetDelay"/> starts it again on reuse.
/// </summary>
public sealed class EffectTimeDelay : Component
{
    public enum EffectTimeDelayMode
    {
        None = 0,
        ObjectOn = 1,
        ObjectOff = 2,
        EmitterOn = 3,
        EmitterOff = 4,
        AnimationStart = 5,
        AnimationStop = 6,
        ObjectOnLoop = 7,
    }

    public EffectTimeDelayMode ModeSet;

    /// <summary>Seconds of scaled game time.</summary>
    public float timeDelay;

    /// <summary>The object it switches.</summary>
    public Transform? trans;

    [NonSerialized]
    private Routine? _loop;

    /// <summary>Starts again: hides the object first when it should show only after the delay, then schedules the step.</summary>
    public void ResetDelay()
    {
        doAwake();
        doStart();
    }

    /// <summary>Hides the object of an <see cref="EffectTimeDelayMode.ObjectOn"/> part with a delay, so it shows only when the delay has run.</summary>
    public void doAwake()
    {
        if (trans.IsAliveTransform() && ModeSet == EffectTimeDelayMode.ObjectOn && timeDelay > 0f)
            trans.SceneObject.SetActive(false);
    }

    /// <summary>Schedules the step after the delay, and in loop mode starts the blinking.</summary>
    public void doStart()
    {
        if (!trans.IsAliveTransform() || ModeSet == EffectTimeDelayMode.None)
            return;
        CancelInvoke(nameof(OnEffectEventFire));
        Invoke(nameof(OnEffectEventFire), timeDelay);
        if (ModeSet == EffectTimeDelayMode.ObjectOnLoop)
        {
            StopRoutine(_loop);
            _loop = StartRoutine(Blink());
        }
    }

    /// <summary>The step: show, hide, or start or stop the object's animation; the other modes do nothing here.</summary>
    public void OnEffectEventFire()
    {
        if (!trans.IsAliveTransform())
            return;
        switch (ModeSet)
        {
            case EffectTimeDelayMode.ObjectOn:
                trans.SceneObject.SetActive(true);
                break;
            case EffectTimeDelayMode.ObjectOff:
                trans.SceneObject.SetActive(false);
                break;
            case EffectTimeDelayMode.AnimationStart:
                if (trans.SceneObject.GetComponent<Animator>() is { } starting)
                {
                    starting.Enabled = true;
                    if (starting.Controller?.DefaultState is { } state)
                        starting.Play(state, -1, 0f);
                }
                break;
            case EffectTimeDelayMode.AnimationStop:
                if (trans.SceneObject.GetComponent<Animator>() is { } stopping)
                    stopping.Enabled = false;
                break;
        }
    }

    /// <summary>Schedules the step again after the delay.</summary>
    public void ReInvoke()
    {
        CancelInvoke(nameof(OnEffectEventFire));
        Invoke(nameof(OnEffectEventFire), timeDelay);
    }

    /// <summary>Runs the step now instead of after the delay.</summary>
    public void InvkoeImm()
    {
        CancelInvoke(nameof(OnEffectEventFire));
        OnEffectEventFire();
    }

    protected override void OnFirstFrame() => ResetDelay();

    // The pending step ends with the object, like the blinking does.
    protected override void OnDisable() => CancelInvoke(nameof(OnEffectEventFire));

    // On at d, off at 2d, on at 3d, and so on, for as long as the component runs.
    private IEnumerator Blink()
    {
        if (!trans.IsAliveTransform())
            yield break;
        yield return new WaitSeconds(timeDelay);
        while (trans.IsAliveTransform())
        {
            trans.SceneObject.SetActive(true);
            yield return new WaitSeconds(timeDelay);
            if (!trans.IsAliveTransform())
                yield break;
            trans.SceneObject.SetActive(false);
            yield return new WaitSeconds(timeDelay);
        }
    }
}
