using System.Globalization;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>
/// The action component of a unit of the component unit layer: it plays named states on the
/// animator of the unit's model, notices when a non-looping attack or spawn state has run out
/// and then plays the queued state or the idle state of the unit's direction.
/// </summary>
public class ActionSTMC : BaseSTMC
{
    /// <summary>Normalized time at which a non-looping state counts as run out.</summary>
    public const float EndNormalizedTime = 0.95f;

    // The states whose end this component watches, in the order they are tested.
    private static readonly string[] TrackedStates =
    {
        ModelAnimationDefine.Attack_0, ModelAnimationDefine.Attack_1, ModelAnimationDefine.Attack_2, ModelAnimationDefine.Attack_3,
        ModelAnimationDefine.Attack_4, ModelAnimationDefine.Attack_5, ModelAnimationDefine.Attack_6, ModelAnimationDefine.Attack_7,
        ModelAnimationDefine.Spawn,
    };

    private static readonly string[] IdleStates =
    {
        ModelAnimationDefine.Idle_0, ModelAnimationDefine.Idle_1, ModelAnimationDefine.Idle_2, ModelAnimationDefine.Idle_3,
        ModelAnimationDefine.Idle_4, ModelAnimationDefine.Idle_5, ModelAnimationDefine.Idle_6, ModelAnimationDefine.Idle_7,
    };

    public SceneObject? _display;
    public PauseSTMC? pauseSTMC;

    /// <summary>The state last handed to the animator.</summary>
    public string? curActionName;

    /// <summary>The state to play next.</summary>
    public string nextActionName = ModelAnimationDefine.Idle_0;

    public string? moveAnimation;
    public Animator? _animator;
    public AnimatorStateInfo animatorInfo;

    /// <summary>The current state repeats and is never ended here.</summary>
    public bool _loop;

    /// <summary>Seconds left of a timed state; 0 or less means untimed.</summary>
    public float _time = 1f;

    public bool _stone;
    public float _hitTime;
    public float _speedSlow;
    public float _speedpause;

    /// <summary>The state to play next.</summary>
    public string actionState => nextActionName;

    public bool stone
    {
        get => _stone;
        set
        {
        }
    }

    /// <summary>Takes the model and its animator and plays "Idle_0"; a model without an animator leaves the component idle.</summary>
    public void ActionSTMC_Message_Inisure(SceneObject? go)
    {
        _display = go;
        _animator = go?.GetComponent<Animator>();
        if (_animator is null)
        {
            Log.Error("ActionSTMC_Message_Inisure  动画播放组件未找到");
            return;
        }
        setActionState(ModelAnimationDefine.Idle_0, true, 1f, false, -1f);
    }

    /// <summary>
    /// Asks for a state: an immediate request plays it now (timed when <paramref name="time"/> is
    /// above 0), any other waits until the current watched state runs out. An empty name is ignored.
    /// </summary>
    public void setActionState(string? newAction, bool immi, float speed, bool loop, float time)
    {
        if (string.IsNullOrEmpty(newAction))
            return;
        nextActionName = newAction;
        if (!immi)
            return;
        _time = time;
        _loop = loop;
        updateAction(false, speed);
    }

    /// <summary>Plays the queued state at the given speed; without an animator the queue goes back to "Idle_0".</summary>
    public void updateAction(bool immi, float speed)
    {
        if (!_animator.IsAlive())
        {
            nextActionName = ModelAnimationDefine.Idle_0;
            return;
        }
        _animator.Speed = speed;
        // A looping state asked for again goes on undisturbed (a one-pass clip asked to loop starts
        // over once it has run through); any other state starts from its beginning.
        if (_loop && !HasRunThrough(_animator, nextActionName))
            _animator.Play(nextActionName);
        else
            _animator.Play(nextActionName, 0, 0f);
        curActionName = nextActionName;
    }

    protected override void OnFrame()
    {
        if (!_display.IsAlive() || !_animator.IsAlive())
            return;
        animatorInfo = _animator.GetCurrentStateInfo();
        var current = _animator.CurrentStateName;
        if (current is null)
            return;
        foreach (var name in TrackedStates)
        {
            if (string.Equals(name, current, StringComparison.Ordinal))
            {
                checkAnimation(name);
                return;
            }
        }
    }

    /// <summary>Ends a timed state when its time has run out, or an untimed one at normalized time 0.95.</summary>
    public void checkAnimation(string curActionName)
    {
        if (_time > 0f)
        {
            _time -= Runtime.Current.Time.FixedDeltaTime;
            if (_time <= 0f)
            {
                _loop = false;
                _time = -1f;
                setActionState(nextActionName, true, 1f, false, -1f);
            }
            return;
        }
        if (_loop || animatorInfo.NormalizedTime < EndNormalizedTime)
            return;
        var next = !string.Equals(nextActionName, curActionName, StringComparison.Ordinal)
            ? nextActionName
            : IdleOf(parentLogicSTMC?.propertySTMC?.curDir ?? 0);
        setActionState(next, true, 1f, false, -1f);
    }

    public static string getAttackAction(int dir) => "Attack_" + dir.ToString(CultureInfo.InvariantCulture);

    public static string getIdleAction(int dir) => "Idle_" + dir.ToString(CultureInfo.InvariantCulture);

    public void hitStop(float pauseTime, float stopTime) => _hitTime = stopTime;

    public void resumeAction() => _hitTime = -1f;

    public void slowAction(float speed)
    {
    }

    public void slowResumeAction()
    {
    }

    public void paushAction(float time, float speed)
    {
    }

    public bool exsitAnimationClip(string? clipState) => false;

    public override void destroy()
    {
        _stone = false;
        _display = null;
        pauseSTMC = null;
        base.destroy();
    }

    private static bool HasRunThrough(Animator animator, string state)
    {
        var info = animator.GetCurrentStateInfo();
        return string.Equals(info.Name, state, StringComparison.Ordinal) && !info.Loop && info.NormalizedTime >= 1f;
    }

    // The idle states of the eight directions without building their names each time.
    private static string IdleOf(int dir) => dir >= 0 && dir < IdleStates.Length ? IdleStates[dir] : getIdleAction(dir);
}
