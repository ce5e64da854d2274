using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.Tweens;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>
/// Drives the animator of a unit model by clip name: plays a clip at once or queues it, watches the
/// playing clip every frame, goes back to the idle clip of the last faced direction when a one-shot
/// clip is nearly over, raises "spawn_finish" when the entry clip ends, and plays idle clips at the
/// speed that makes one idle cycle last <see cref="idleTime"/> milliseconds.
/// </summary>
public class AnimationMgr : Component
{
    public const string SpawnClip = "spawn";
    public const string SkillClip = "skill";
    public const string BossSpawnClip = "bossSpawn";
    public const string ChangeClip = "change";

    /// <summary>Normalized time from which a one-shot clip counts as over.</summary>
    public const float EndNormalizedTime = 0.95f;

    /// <summary>Length answered for a clip the controller does not have.</summary>
    public const float DefaultClipLength = 0.667f;

    private const float SpawnRise = 2f;
    private const float SpawnSettleSeconds = 0.25f;

    private static readonly string[] IdleClips = Names("Idle_");
    private static readonly string[] AttackClips = Names("Attack_");
    private static readonly string[] RunClips = Names("Run_");
    private static readonly string[] OneShotClips = { SpawnClip, SkillClip, BossSpawnClip, ChangeClip };

    [NonSerialized]
    public SceneObject? _display;

    public string curActionName = string.Empty;
    public string nextActionName = "Idle_0";

    [NonSerialized]
    public Animator? _animator;

    [NonSerialized]
    public AnimatorStateInfo animatorInfo;

    /// <summary>Milliseconds of one idle cycle; set per model on the component.</summary>
    public int idleTime = 1000;

    public bool _loop;
    public float _time = 1f;
    public bool _stone;
    public float _hitTime;
    public float _speedSlow;
    public float _speedpause;
    public int _lookAt;

    /// <summary>The clip last asked for.</summary>
    public string actionState => nextActionName;

    /// <summary>A stone state flag; nothing sets it.</summary>
    public bool stone
    {
        get => _stone;
        set
        {
        }
    }

    protected override void OnWake()
    {
        _display = SceneObject;
        _animator = GetComponent<Animator>();
        if (_animator is null)
            Log.Error("动画播放组件未找到");
    }

    protected override void OnFrame()
    {
        if (!_display.IsAlive() || _animator is null || !_animator.IsAlive() || _animator.Controller is null)
            return;
        animatorInfo = _animator.GetCurrentStateInfo(0);
        var state = animatorInfo.Name;
        if (state is null)
            return;
        var attack = IndexIn(AttackClips, state);
        if (attack >= 0)
        {
            checkAnimation(AttackClips[attack]);
            _lookAt = attack;
            return;
        }
        var run = IndexIn(RunClips, state);
        if (run >= 0)
        {
            _lookAt = run;
            return;
        }
        var oneShot = IndexIn(OneShotClips, state);
        if (oneShot >= 0)
            checkAnimation(OneShotClips[oneShot]);
    }

    protected override void OnDestroyed()
    {
        _display = null;
        _stone = false;
    }

    /// <summary>
    /// Queues <paramref name="newAction"/>; with <paramref name="immi"/> also takes the hold time
    /// and loop flag and starts it now at <paramref name="speed"/>. An empty name changes nothing.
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

    /// <summary>Starts the queued clip now at <paramref name="speed"/>; idle clips take the speed of the idle cycle.</summary>
    public void updateAction(bool immi, float speed)
    {
        if (_animator is null || !_animator.IsAlive() || _animator.Controller is null)
        {
            nextActionName = IdleClips[0];
            return;
        }
        _animator.Speed = speed;
        _animator.Play(nextActionName);
        curActionName = nextActionName;
        if (curActionName == SpawnClip)
        {
            Rise();
        }
        else if (IsIdleAnim(curActionName))
        {
            var cycle = idleTime * 0.001f;
            if (cycle > 0f)
                _animator.Speed = GetLengthByName(curActionName) / cycle;
        }
    }

    /// <summary>Seconds of the first clip of that name; <see cref="DefaultClipLength"/> when there is none.</summary>
    public float GetLengthByName(string name)
    {
        var clip = _animator?.Controller?.Find(name);
        return clip?.Length ?? DefaultClipLength;
    }

    /// <summary>The idle clip of the last faced direction.</summary>
    public string getIdleAction() => IdleClips[Math.Clamp(_lookAt, 0, IdleClips.Length - 1)];

    /// <summary>Whether the state read in the last frame is an attack clip or "skill".</summary>
    public bool IsInAttackAnim()
    {
        var name = animatorInfo.Name;
        return name is not null && (IsAttackAnim(name) || name == SkillClip);
    }

    public bool IsAttackAnim(string? name) => IndexIn(AttackClips, name) >= 0;

    public bool IsIdleAnim(string? name) => IndexIn(IdleClips, name) >= 0;

    public string GetCurActionName() => curActionName;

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

    public bool exsitAnimationClip(string clipState) => false;

    /// <summary>
    /// Watches a one-shot clip: a hold time counts down in fixed-step lengths and then starts the
    /// queued clip; without one, the clip nearly over gives way to the queued clip, or to idle.
    /// </summary>
    public void checkAnimation(string curActionName)
    {
        if (_time > 0f)
        {
            _time -= GameTime.FixedDeltaTime;
            if (_time > 0f)
                return;
            _loop = false;
            _time = -1f;
            setActionState(nextActionName, true, 1f, false, -1f);
            return;
        }
        if (_loop || animatorInfo.NormalizedTime < EndNormalizedTime)
            return;
        if (curActionName == SpawnClip)
            EventMgr.Instance.ExecuteEvent(GMEventType.spawn_finish, Array.Empty<object>());
        var next = nextActionName != curActionName ? nextActionName : getIdleAction();
        setActionState(next, true, 1f, false, -1f);
    }

    private void Rise()
    {
        var display = _display;
        if (!display.IsAlive())
            return;
        var transform = display.Transform;
        var home = transform.LocalPosition;
        transform.LocalPosition = home + new Vector3(0f, 0f, SpawnRise);
        transform.MoveLocalTo(home, SpawnSettleSeconds);
    }

    private static int IndexIn(string[] names, string? name)
    {
        if (name is null)
            return -1;
        for (var i = 0; i < names.Length; i++)
        {
            if (names[i] == name)
                return i;
        }
        return -1;
    }

    private static string[] Names(string prefix)
    {
        var names = new string[8];
        for (var i = 0; i < names.Length; i++)
            names[i] = prefix + i;
        return names;
    }
}
