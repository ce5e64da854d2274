using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.World;

namespace GameApp.Actors;

/// <summary>What an actor's mover can be asked to do: move, turn, look, take impulses shaped by damping curves, freeze. The plain mover does none of it.</summary>
public class Kinemat : Component
{
    public Vector3 m_FinalVelocity;

    /// <summary>Added to the fall per second while the actor is in the air.</summary>
    public Vector3 GravityVelocity = new(0f, -1f, 0f);

    public float GravitySpeed = 6.4f;

    public Vector3 m_GravityDirection = new(0f, -1f, 0f);

    /// <summary>The curve a vertical impulse follows when it is given none.</summary>
    public FloatCurve? VerticalImpulseDamp;

    /// <summary>The curve a horizontal impulse follows when it is given none.</summary>
    public FloatCurve? HorizontalImpulseDamp;

    public Vector3 FinalVelocity => m_FinalVelocity;

    public Vector3 GravityDirection => m_GravityDirection;

    public virtual void Move(float _Speed)
    {
    }

    public virtual void Move(Vector3 _Speed)
    {
    }

    public virtual void Turn(Vector3 _Forward, float _AngleSpeed)
    {
    }

    public virtual void Look(Vector3 _Forward)
    {
    }

    public virtual void HorizontalMove(Vector3 _Speed)
    {
    }

    public virtual void VerticalMove(float _Speed)
    {
    }

    public virtual void HorizontalImpulse(Vector3 _Speed, FloatCurve? _DampCurve)
    {
    }

    public virtual void VerticalImpulse(float _Speed)
    {
    }

    public virtual void VerticalImpulse(FloatCurve? _DampCurve)
    {
    }

    public virtual void PointMove(Vector3 _Position, float _Time)
    {
    }

    public virtual void Teleport(Vector3 _Position)
    {
    }

    public virtual void StopMove()
    {
    }

    public virtual void StopTurn()
    {
    }

    public virtual void StopImpulse()
    {
    }

    public virtual void MovementProcess()
    {
    }

    public virtual void RotationProcess()
    {
    }

    public virtual void Freeze(float _Duration)
    {
    }
}
