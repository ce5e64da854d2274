using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.World;

namespace GameApp.Actors;

/// <summary>
/// The player's free-moving actor: commands for the joystick and the reactions it forwards to its
/// mover and body. The mover and the body are set on the scene object; when left empty they are
/// taken from the actor's own object (the body also from below it) when it wakes.
/// </summary>
public class Hero : StageGO, IJoystickActor
{
    private const float RunAnimationSpeed = 2f;
    private const float TurnRadiansPerFrame = 1f;

    /// <summary>Kept for the scene set-up; the run is carried by the animation, not by this speed.</summary>
    public float MoveSpeed = 30f;

    public KinematxCC? KINEMATxCC;

    public BodySMR? BODYxSMR;

    public bool ChangeViewOffset;

    /// <summary>The body's animator, when the actor has one.</summary>
    protected Animator? Anim => BODYxSMR.IsAlive() ? BODYxSMR.Animator : null;

    protected KinematxCC? Mover => KINEMATxCC.IsAlive() ? KINEMATxCC : null;

    /// <summary>Starts the run animation; the percent is not read, and the mover is not set going.</summary>
    public void CharMove(float percent)
    {
        if (Anim is not { } animator)
            return;
        animator.Speed = RunAnimationSpeed;
        animator.SetBool("run", true);
        animator.SetBool("idle", false);
    }

    public void CharStopMove()
    {
        if (Anim is { } animator)
        {
            animator.SetBool("run", false);
            animator.SetBool("idle", true);
        }
        Mover?.StopMove();
    }

    /// <summary>Keeps <paramref name="forward"/> as the input direction and turns toward it, a radian a frame.</summary>
    public void CharTurn(Vector3 forward)
    {
        m_InputTurn = forward;
        Mover?.Turn(forward, TurnRadiansPerFrame);
    }

    void IJoystickActor.CharTurn(float x, float y, float z) => CharTurn(new Vector3(x, y, z));

    public void CharLook() => Mover?.Look(m_InputTurn);

    public void CharMoveTo(Vector3 _position)
    {
    }

    public void CharAttack()
    {
    }

    public void CharSkx(int SkxID)
    {
    }

    public void CharDodge()
    {
    }

    public void PrimaryEnemyFocus()
    {
    }

    public override void Action(string _ActionName, int _WarpID)
    {
        if (BODYxSMR.IsAlive())
            BODYxSMR.Action(_ActionName, _WarpID, 0f);
    }

    public override void KinematMove(float power) => Mover?.Move(power);

    public override void KinematStopMove() => Mover?.StopMove();

    public override void KinematLook(Vector3 forward) => Mover?.Look(forward);

    public override void KinematHorizontalImpulse(Vector3 _Direction, FloatCurve? _HorizontalCurve) =>
        Mover?.HorizontalImpulse(_Direction, _HorizontalCurve);

    public override void KinematVerticalImpulse(FloatCurve? _VerticalCurve) => Mover?.VerticalImpulse(_VerticalCurve);

    protected override void OnWake()
    {
        if (!KINEMATxCC.IsAlive())
            KINEMATxCC = GetComponent<KinematxCC>();
        if (!BODYxSMR.IsAlive())
            BODYxSMR = GetComponentInChildren<BodySMR>(true);
    }
}
