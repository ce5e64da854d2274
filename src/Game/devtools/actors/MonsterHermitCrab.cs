using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.World;

namespace GameApp.Actors;

/// <summary>
/// The one enemy kind: walks at a fifth of <see cref="MoveSpeed"/>, turns half a radian a frame,
/// staggers for the whole hurt duration once its toughness is gone, and when killed disappears
/// (its object switched off) after <see cref="DisappearTime"/>. Late in every frame it counts down
/// the stagger, then the disappearing.
/// </summary>
public class MonsterHermitCrab : Monster
{
    private const float WalkShare = 0.2f;
    private const float TurnRadiansPerFrame = 0.5f;
    private const float HurtStartTime = 0.2f;

    public float MaxHp = 1000f;

    public float Hp = 100f;

    public float MaxPA = 1000f;

    public float PA = 10f;

    public float MoveSpeed = 20f;

    /// <summary>The share of a hurt's duration that the stagger lasts.</summary>
    public float HurtDef = 1f;

    public float DisappearTime = 1f;

    public float HurtDuration;

    public float DisappearDuration;

    public void CharMove(float percent)
    {
        if (Anim is { } animator)
        {
            animator.SetBool("run", true);
            animator.SetBool("idle", false);
        }
        Mover?.Move(MoveSpeed * WalkShare);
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

    public void CharTurn(Vector3 forward)
    {
        m_InputTurn = forward;
        Mover?.Turn(forward, TurnRadiansPerFrame);
    }

    public void CharLook() => Mover?.Look(m_InputTurn);

    public void CharAttack()
    {
    }

    public void CharDodge()
    {
    }

    public void Mood_Angry()
    {
    }

    public void Mood_Stupid()
    {
    }

    public void Mood_Scared()
    {
    }

    public override void StartDamage(float _HPDamage, float _PADamage, SceneObject? showtx)
    {
        Hp -= _HPDamage;
        PA -= _PADamage;
    }

    /// <summary>Staggers the crab when its toughness is gone; kills it when its health is gone.</summary>
    public override void StartHurt(string ClipName, float Duration)
    {
        if (PA <= 0f)
        {
            HurtDuration = HurtDef * Duration;
            Mover?.StopMove();
            if (BODYxSMR.IsAlive())
                BODYxSMR.Action("Hurt", BodySMR.CrossFadeAction, HurtStartTime);
            Anim?.SetFloat("Move", 0f);
            Anim?.SetBool("Shock", true);
        }
        if (Hp <= 0f)
        {
            Mover?.StopMove();
            Die();
            Anim?.SetBool("die", true);
            StartDisappear(DisappearTime);
        }
    }

    /// <summary>Pushed away from <paramref name="from"/>, height included, once its toughness is gone.</summary>
    public override void StartPush(StageGO? from, FloatCurve? PushPower)
    {
        if (PA > 0f || !from.IsAlive())
            return;
        Mover?.HorizontalImpulse(Transform.Position - from.Transform.Position, PushPower);
    }

    public override void StartBlow(Vector3 from, FloatCurve? HorizontalCurve, FloatCurve? VerticalCurve)
    {
        var direction = Direction(Transform.Position - from);
        Mover?.HorizontalImpulse(direction, HorizontalCurve);
        Mover?.VerticalImpulse(VerticalCurve);
    }

    public override void StartFreeze(float d)
    {
        if (BODYxSMR.IsAlive())
            BODYxSMR.Freeze(d);
        Mover?.Freeze(d);
    }

    public override void EndHurt()
    {
        if (HurtDuration <= 0f)
            return;
        if (ActorClock.CountDown(ref HurtDuration, ActorClock.Step))
            Anim?.SetBool("Shock", false);
    }

    public override void StartDisappear(float d) => DisappearDuration = d;

    /// <summary>When the disappearing has run out, the crab says so and its object is switched off.</summary>
    public override void EndDisappear()
    {
        if (DisappearDuration <= 0f)
            return;
        if (!ActorClock.CountDown(ref DisappearDuration, ActorClock.Step))
            return;
        Log.Info(SceneObject.Name + ",Dead");
        Die();
        SceneObject.SetActive(false);
    }

    protected override void OnLateFrame()
    {
        EndHurt();
        EndDisappear();
    }
}
