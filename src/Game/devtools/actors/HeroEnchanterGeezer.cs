using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.World;

namespace GameApp.Actors;

/// <summary>
/// The one playable actor kind. A hit staggers it only once its toughness (PA) is worn down;
/// the stagger lasts <see cref="HurtDef"/> of the hurt's duration. A toughness boost lasts its
/// duration and then leaves toughness at 10. Late in every frame it counts down the stagger,
/// then the boost.
/// </summary>
public class HeroEnchanterGeezer : Hero
{
    private const float ToughnessAfterBoost = 10f;

    public float MaxHp = 10f;

    public float Hp = 10f;

    public float PA = 100f;

    /// <summary>The share of a hurt's duration that the stagger lasts.</summary>
    public float HurtDef = 0.5f;

    public float DisappearTime = 1f;

    public float PAEnhanceDuration;

    public float HurtDuration;

    public float DisappearDuration;

    public HeroEnchanterGeezer() => MoveSpeed = 30f;

    /// <summary>Takes the hit's points off health and toughness; the effect object is not shown.</summary>
    public override void StartDamage(float _HPDamage, float _PADamage, SceneObject? showtx)
    {
        Hp -= _HPDamage;
        PA -= _PADamage;
    }

    public override void StartPAEnhance(float duration, float pa)
    {
        PAEnhanceDuration = duration;
        PA = pa;
    }

    /// <summary>Staggers the actor when its toughness is gone; kills it when its health is gone.</summary>
    public override void StartHurt(string ClipName, float Duration)
    {
        if (PA <= 0f)
        {
            HurtDuration = HurtDef * Duration;
            Mover?.StopMove();
            Mover?.StopImpulse();
            Action("Hurt", BodySMR.CrossFadeAction);
            Anim?.SetFloat("run", 0f);
            Anim?.SetBool("Shock", true);
        }
        if (Hp <= 0f)
        {
            Mover?.StopMove();
            Mover?.StopImpulse();
            Die();
            Anim?.Play("Die");
            StartDisappear(DisappearTime);
        }
    }

    /// <summary>Pushed away from <paramref name="from"/> along the ground, once its toughness is gone.</summary>
    public override void StartPush(StageGO? from, FloatCurve? PushPower)
    {
        if (PA > 0f || !from.IsAlive())
            return;
        var direction = Transform.Position - from.Transform.Position;
        direction.Y = 0f;
        Mover?.HorizontalImpulse(direction, PushPower);
    }

    /// <summary>Blown away from the point <paramref name="from"/>, whatever its toughness.</summary>
    public override void StartBlow(Vector3 from, FloatCurve? HorizontalCurve, FloatCurve? VerticalCurve)
    {
        var direction = Direction(Transform.Position - from);
        Mover?.HorizontalImpulse(direction, HorizontalCurve);
        Mover?.VerticalImpulse(VerticalCurve);
    }

    public override void StartFreeze(float d)
    {
        Mover?.Freeze(d);
        if (BODYxSMR.IsAlive())
            BODYxSMR.Freeze(d);
    }

    public override void EndFreeze()
    {
    }

    public override void EndPAEnhance()
    {
        if (PAEnhanceDuration <= 0f)
            return;
        if (ActorClock.CountDown(ref PAEnhanceDuration, ActorClock.Step))
            PA = ToughnessAfterBoost;
    }

    public override void EndHurt()
    {
        if (HurtDuration <= 0f)
            return;
        if (ActorClock.CountDown(ref HurtDuration, ActorClock.Step))
            Anim?.SetBool("Shock", false);
    }

    public override void StartDisappear(float d) => DisappearDuration = d;

    public override void EndDisappear()
    {
        if (DisappearDuration <= 0f)
            return;
        if (ActorClock.CountDown(ref DisappearDuration, ActorClock.Step))
            Log.Info(SceneObject.Name + ",Dead");
    }

    protected override void OnLateFrame()
    {
        EndHurt();
        EndPAEnhance();
    }
}
