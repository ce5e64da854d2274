using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.World;

namespace GameApp;

/// <summary>The end of a forced move: true when it reached its stop distance.</summary>
public delegate void TranslatingForceCallBack(bool sucess);

/// <summary>
/// Carries a unit between points on the fixed step in four exclusive modes (follow a target, a
/// forced move toward a target, a free move, a start-of-fight move), switches the unit's body
/// off while a mode runs and on again when it ends, and reports the end of a forced move.
/// </summary>
public class TransformSTMC : BaseSTMC
{
    /// <summary>Effect id of "no forced move runs".</summary>
    public const string NoMoveEffect = "-1";

    /// <summary>A forced speed that places the unit on its target point at once.</summary>
    public const float JumpSpeed = -1f;

    /// <summary>Distance within which a free move counts as arrived.</summary>
    public const float FreeArrivalDistance = 0.05f;

    private const float DegreesToRadians = 0.017453292f;

    public Transform? _targetTransform;
    public UnitRigidBody? rigidBody;
    public bool _normalTranslating;
    public float _distance;
    public string? _interrupt;
    public bool _forceTranslating;
    public float _moveSpeedForce;
    public float _distanceForce;
    public bool _needLookForce;

    /// <summary>Effect id of the running forced move; "-1" when none runs, unset before the first.</summary>
    public string? _moveEffectId;

    public Vector3 _targetVector3Force;
    public Vector3 _startVector3Force;
    public Transform? _targetTransformForce;
    public bool _freeTranslating;
    public Vector3 _freeTranslateVector3;
    public bool _startFightTranslating;
    public Vector3 _startFightVector3Free;
    public SphereCollider? sphereCollider;
    public BodyConstraints contraints = BodyConstraints.None;
    public TranslatingForceCallBack? translatingForceCallBack;
    public float moveToByObjectOffx;
    public float minAngle = 45f;

    public bool normalTranslating
    {
        get => _normalTranslating;
        set
        {
            if (_normalTranslating == value)
                return;
            _normalTranslating = value;
            enableRigidBody(!value);
        }
    }

    public bool forceTranslating
    {
        get => _forceTranslating;
        set
        {
            _forceTranslating = value;
            enableRigidBody(!value);
        }
    }

    public bool freeTranslating
    {
        get => _freeTranslating;
        set
        {
            _freeTranslating = value;
            enableRigidBody(!value);
        }
    }

    public bool startFightTranslating
    {
        get => _startFightTranslating;
        set
        {
            _startFightTranslating = value;
            enableRigidBody(!value);
        }
    }

    /// <summary>The interrupt tag of the forced move; "0" once one has ended.</summary>
    public string? interrupt => _interrupt;

    private bool AnyModeOn => _normalTranslating || _forceTranslating || _freeTranslating || _startFightTranslating;

    // ---- modes -----------------------------------------------------------------------------

    /// <summary>Starts following a target until it comes within <paramref name="distance"/>.</summary>
    public void moveToByObject(Transform targetTransform, float distance)
    {
        ArgumentNullException.ThrowIfNull(targetTransform);
        if (!_normalTranslating)
        {
            _normalTranslating = true;
            enableRigidBody(false);
        }
        _distance = distance;
        _targetTransform = targetTransform;
        var s = theTransform.Position;
        var t = targetTransform.Position;
        var heading = MathF.Atan((t.X - s.X) / (t.Z - s.Z)) * 180f / MathF.PI;
        // Level with the target along z the heading is undefined; no lateral offset then.
        var steps = float.IsNaN(heading) ? 0 : (int)(heading / minAngle);
        moveToByObjectOffx = (t.Z - s.Z) * MathF.Tan(minAngle * steps * DegreesToRadians);
    }

    public void moveToByForceTransform(Transform targetTransform, float distance, float speed, bool needLookForce, string? moveEffectId, string? interrupt, TranslatingForceCallBack? callBack)
    {
        ArgumentNullException.ThrowIfNull(targetTransform);
        BeginForce(moveEffectId, interrupt, callBack);
        _moveSpeedForce = speed;
        _distanceForce = distance;
        _needLookForce = needLookForce;
        _targetTransformForce = targetTransform;
        _startVector3Force = theTransform.Position;
    }

    public void moveToByForceVectpr3(Vector3 targetVector3, float distance, float speed, bool needLookForce, string? moveEffectId, string? interrupt, TranslatingForceCallBack? callBack)
    {
        BeginForce(moveEffectId, interrupt, callBack);
        _targetTransformForce = null;
        _moveSpeedForce = speed;
        _distanceForce = distance;
        _needLookForce = needLookForce;
        _targetVector3Force = targetVector3;
        _startVector3Force = theTransform.Position;
    }

    private void BeginForce(string? moveEffectId, string? interrupt, TranslatingForceCallBack? callBack)
    {
        stopMove();
        // A running forced move is told it failed before the new one replaces it.
        if (_moveEffectId != NoMoveEffect)
            arriveTargetForce(false);
        _interrupt = interrupt;
        _moveEffectId = moveEffectId;
        translatingForceCallBack = callBack;
        _forceTranslating = true;
        enableRigidBody(false);
    }

    public void moveToByFreeObject(Vector3 freeTranslateVector3)
    {
        _freeTranslating = true;
        enableRigidBody(false);
        _freeTranslateVector3 = freeTranslateVector3;
    }

    public void moveToByStartFightVecotr3(Vector3 targetVector3)
    {
        _startFightTranslating = true;
        enableRigidBody(false);
        _startFightVector3Free = targetVector3;
    }

    public void stopMove()
    {
        if (_normalTranslating)
        {
            _normalTranslating = false;
            enableRigidBody(true);
        }
        _targetTransform = null;
        _distance = 0f;
    }

    public void stopForceMove() => arriveTargetForce(false);

    public void stopFreeTranslating()
    {
        if (!_freeTranslating)
            return;
        _freeTranslating = false;
        enableRigidBody(true);
    }

    public void clear()
    {
        arriveTargetForce(false);
        stopMove();
    }

    /// <summary>Ends the forced mode and tells its callback whether it arrived; the callback is dropped afterwards.</summary>
    public void arriveTargetForce(bool sucess)
    {
        _forceTranslating = false;
        enableRigidBody(true);
        _targetTransformForce = null;
        _interrupt = "0";
        _moveEffectId = NoMoveEffect;
        if (translatingForceCallBack is { } callBack)
        {
            callBack(sucess);
            translatingForceCallBack = null;
        }
    }

    // ---- body --------------------------------------------------------------------------------

    /// <summary>Switches the body on (constraints restored, collider solid) or off (frozen, collider a trigger); nothing without a collider.</summary>
    public void enableRigidBody(bool value)
    {
        if (sphereCollider is null)
            return;
        var isOn = !sphereCollider.IsTrigger;
        if (isOn == value)
            return;
        if (value)
        {
            if (rigidBody is not null)
                rigidBody.constraints = contraints;
            sphereCollider.IsTrigger = false;
        }
        else
        {
            if (rigidBody is not null)
                rigidBody.constraints = BodyConstraints.FreezeAll;
            sphereCollider.IsTrigger = true;
        }
    }

    /// <summary>The unit's collider, made with its body on first use; the body ends off while a mode runs.</summary>
    public SphereCollider createCollider()
    {
        if (sphereCollider is not null)
            return sphereCollider;
        sphereCollider = SceneObject.AddComponent<SphereCollider>();
        sphereCollider.Radius = 0f;
        rigidBody = SceneObject.GetComponent<UnitRigidBody>() ?? SceneObject.AddComponent<UnitRigidBody>();
        rigidBody.useGravity = false;
        rigidBody.mass = 0.5f;
        rigidBody.drag = 20f;
        var idle = !AnyModeOn;
        sphereCollider.IsTrigger = idle;
        enableRigidBody(idle);
        return sphereCollider;
    }

    // ---- helpers -------------------------------------------------------------------------------

    public void LookAt(Vector3 vector3) => theTransform.LookAt(vector3);

    public void move(Vector3 distance) => theTransform.Position += distance;

    /// <summary>Whether two objects are at most <paramref name="distance"/> apart with x left out.</summary>
    public static bool checkInArea(Transform transform1, Transform transform2, float distance)
    {
        ArgumentNullException.ThrowIfNull(transform1);
        ArgumentNullException.ThrowIfNull(transform2);
        var a = transform1.Position;
        var b = transform2.Position;
        a.X = b.X;
        return Vector3.Distance(a, b) <= distance;
    }

    public void iniSure()
    {
    }

    public void clearRunAudio()
    {
    }

    /// <summary>Keeps a unit inside the arena walls; this arena has none.</summary>
    public bool checkOutAirWall() => false;

    public override void destroy()
    {
        _targetTransform = null;
        base.destroy();
    }

    // ---- fixed step ----------------------------------------------------------------------------

    protected override void OnFixedStep()
    {
        var dt = Runtime.Current.Time.FixedDeltaTime;
        if (_forceTranslating)
            StepForced(dt);
        else if (_normalTranslating)
            StepFollow();
        else if (_freeTranslating)
        {
            if (Vector3.Distance(theTransform.Position, _freeTranslateVector3) <= FreeArrivalDistance)
            {
                _freeTranslating = false;
                enableRigidBody(true);
            }
        }
        else if (_startFightTranslating && Vector3.Distance(theTransform.Position, _startFightVector3Free) == 0f)
        {
            // The body is left off here.
            _startFightTranslating = false;
        }
    }

    private void StepForced(float dt)
    {
        var position = theTransform.Position;
        if (_targetTransformForce is not null)
        {
            if (!_targetTransformForce.SceneObject.IsAlive())
            {
                // The object followed is gone: the move cannot arrive.
                arriveTargetForce(false);
                return;
            }
            var target = _targetTransformForce.Position;
            if (Vector3.Distance(target, position) <= _distanceForce)
            {
                _targetTransformForce = null;
                arriveTargetForce(true);
                return;
            }
            move(Shortened(target - position, _moveSpeedForce * dt));
            return;
        }
        var point = _targetVector3Force;
        if (Vector3.Distance(point, position) <= _distanceForce)
        {
            arriveTargetForce(true);
            return;
        }
        if (_moveSpeedForce == JumpSpeed)
        {
            theTransform.Position = point;
            checkOutAirWall();
            arriveTargetForce(true);
            return;
        }
        checkOutAirWall();
        var step = Shortened(point - position, _moveSpeedForce * dt);
        if (_needLookForce)
            LookAt(point);
        move(step);
    }

    private void StepFollow()
    {
        if (_targetTransform is null || !_targetTransform.SceneObject.IsAlive())
        {
            _normalTranslating = false;
            enableRigidBody(true);
            return;
        }
        var target = _targetTransform.Position;
        var own = theTransform.Position;
        own.X = target.X;
        if (Vector3.Distance(own, target) < _distance)
        {
            _normalTranslating = false;
            enableRigidBody(true);
            _targetTransform = null;
            parentLogicSTMC?.LogicSTMC_Message_arriveTargetLogic();
        }
    }

    private static Vector3 Shortened(Vector3 vector, float maxLength)
    {
        var length = vector.Length();
        return length <= maxLength || length == 0f ? vector : vector * (maxLength / length);
    }
}
