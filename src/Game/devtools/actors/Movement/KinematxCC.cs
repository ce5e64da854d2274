using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.World;

namespace GameApp.Actors;

/// <summary>
/// The mover on a character body. Late in every frame it adds gravity, forward motion and the two
/// impulses into one move of the body by the capped frame time, then turns the actor toward its
/// input direction by at most <see cref="AngleSpeed"/> radians. While frozen it does not move but
/// still turns.
/// </summary>
public class KinematxCC : Kinemat
{
    public CharacterController? CC;

    public float Mass = 1f;

    public FloatCurve? CurrentHorizontalDampCurve;

    public FloatCurve? CurrentVerticalDampCurve;

    /// <summary>Units per second along the ground.</summary>
    public Vector3 ForwardVelocity;

    /// <summary>The facing the actor turns toward.</summary>
    public Vector3 INPUTDIRECTION = new(0f, 0f, 1f);

    /// <summary>Radians per frame.</summary>
    public float AngleSpeed;

    public Vector3 HorizontalImpulseVelocity;

    public Vector3 VerticalImpulseVelocity;

    public float HorizontalDuration;

    public float VerticalDuration;

    public float HorizontalTimer;

    public float VerticalTimer;

    /// <summary>The fall of one frame; it grows while airborne and is cleared only by an impulse.</summary>
    public Vector3 GravityDelta;

    public Vector3 ForwardDelta;

    public Vector3 HorizontalDelta;

    public Vector3 VerticalDelta;

    public bool IsGroundCheck;

    public float FreezeDuration;

    public float pushPower = 2f;

    /// <summary>The facing of the actor now.</summary>
    public Vector3 Facing => Transform.Forward;

    public override void Move(float _Speed)
    {
        HorizontalImpulseVelocity = Vector3.Zero;
        ForwardVelocity = Facing * _Speed;
    }

    public override void Move(Vector3 _Speed)
    {
        HorizontalImpulseVelocity = Vector3.Zero;
        ForwardVelocity = _Speed;
    }

    public override void Turn(Vector3 _Forward, float _AngleSpeed)
    {
        INPUTDIRECTION = new Vector3(_Forward.X, 0f, _Forward.Z);
        AngleSpeed = _AngleSpeed;
    }

    public override void Look(Vector3 _Forward)
    {
        INPUTDIRECTION = _Forward;
        if (_Forward.LengthSquared() > 1e-12f)
            Transform.Rotation = Rotations.LookRotation(_Forward, Vector3.UnitY);
    }

    /// <summary>Starts a horizontal impulse along <paramref name="_Direction"/>, scaled over time by the curve (or the default one).</summary>
    public override void HorizontalImpulse(Vector3 _Direction, FloatCurve? _PowerCurve)
    {
        var curve = _PowerCurve ?? HorizontalImpulseDamp;
        if (!HasKeys(curve, "水平"))
            return;
        GravityDelta = Vector3.Zero;
        ForwardVelocity = Vector3.Zero;
        HorizontalImpulseVelocity = _Direction;
        CurrentHorizontalDampCurve = curve;
        HorizontalTimer = 0f;
        HorizontalDuration = curve!.Keys[^1].Time;
    }

    /// <summary>Starts an upward impulse, scaled over time by the curve (or the default one).</summary>
    public override void VerticalImpulse(FloatCurve? _PowerCurve)
    {
        var curve = _PowerCurve ?? VerticalImpulseDamp;
        if (!HasKeys(curve, "垂直"))
            return;
        GravityDelta = Vector3.Zero;
        ForwardVelocity = Vector3.Zero;
        VerticalImpulseVelocity = Vector3.UnitY;
        CurrentVerticalDampCurve = curve;
        VerticalTimer = 0f;
        VerticalDuration = curve!.Keys[^1].Time;
    }

    public override void StopMove() => ForwardVelocity = Vector3.Zero;

    public override void StopTurn()
    {
        AngleSpeed = 0f;
        INPUTDIRECTION = Facing;
    }

    /// <summary>Takes the strength out of both impulses; their timers run out without effect.</summary>
    public override void StopImpulse()
    {
        HorizontalImpulseVelocity = Vector3.Zero;
        VerticalImpulseVelocity = Vector3.Zero;
    }

    public override void Freeze(float _Duration) => FreezeDuration = _Duration;

    public override void MovementProcess()
    {
        var dt = ActorClock.Step;
        IsGroundCheck = CC.IsAlive() && CC.isGrounded;
        if (FreezeDuration > 0f)
        {
            if (ActorClock.CountDown(ref FreezeDuration, dt))
                FreezeDuration = 0f;
            return;
        }
        if (!IsGroundCheck)
            GravityDelta += GravityVelocity * dt;
        if (ForwardVelocity != Vector3.Zero)
            ForwardDelta = ForwardVelocity * dt;
        if (HorizontalDuration > 0f)
            HorizontalDelta = HorizontalImpulseVelocity * Advance(CurrentHorizontalDampCurve, ref HorizontalTimer, ref HorizontalDuration, dt) * dt;
        if (VerticalDuration > 0f)
            VerticalDelta = VerticalImpulseVelocity * Advance(CurrentVerticalDampCurve, ref VerticalTimer, ref VerticalDuration, dt) * dt;
        var total = HorizontalDelta + VerticalDelta + GravityDelta + ForwardDelta;
        if (CC.IsAlive() && total.LengthSquared() > 0f)
            CC.Move(total);
        // Cleared whether or not a move happened, so a step that was not taken is never taken later.
        HorizontalDelta = Vector3.Zero;
        VerticalDelta = Vector3.Zero;
        ForwardDelta = Vector3.Zero;
    }

    public override void RotationProcess()
    {
        if (!CC.IsAlive() || AngleSpeed <= 0f)
            return;
        var target = INPUTDIRECTION;
        if (target.LengthSquared() < 1e-12f)
            return;
        var transform = CC.Transform;
        var facing = transform.Forward;
        var turned = RotateTowards(facing, Vector3.Normalize(target), AngleSpeed);
        if (Vector3.DistanceSquared(turned, facing) > 1e-12f)
            transform.Rotation = Rotations.LookRotation(turned, Vector3.UnitY);
    }

    /// <summary><paramref name="from"/> turned toward <paramref name="to"/> (both of unit length) by at most <paramref name="maxRadians"/>.</summary>
    public static Vector3 RotateTowards(Vector3 from, Vector3 to, float maxRadians)
    {
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(from, to), -1f, 1f));
        if (angle <= maxRadians)
            return to;
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Facing straight away: turn about the vertical, or any axis across a vertical facing.
            axis = MathF.Abs(from.Y) < 0.999f ? Vector3.UnitY : Vector3.UnitX;
        }
        return Vector3.Transform(from, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), maxRadians));
    }

    protected override void OnLateFrame()
    {
        if (!CC.IsAlive())
            CC = GetComponent<CharacterController>();
        MovementProcess();
        RotationProcess();
    }

    // The curve's value where the timer stands; then the timer moves on, ending the impulse when it reaches the curve's end.
    private static float Advance(FloatCurve? curve, ref float timer, ref float duration, float dt)
    {
        var value = curve?.Evaluate(timer) ?? 0f;
        timer += dt;
        if (ActorClock.Reached(timer, duration))
            duration = 0f;
        return value;
    }

    private bool HasKeys(FloatCurve? curve, string axis)
    {
        if (curve is not null && curve.Keys.Length > 0)
            return true;
        Log.Error(SceneObject.Name + "," + axis + "冲量没有曲线,不施加冲量");
        return false;
    }
}
