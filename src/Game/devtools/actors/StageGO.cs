/*
 * Default handlers for damage, hit reactions, displacement, freezing and movement requests, so
 * callers can send any of them to any actor through one type. Nearly all the defaults pass a fixed
 * text to Say and drop their arguments; they change no state and start no timer, so no Start
 * method here leads to its End method. Since they return nothing, a caller cannot tell an
 * unsupported request from a handled one except by the log. Direction is a helper for subclasses.
 */
using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.Diagnostics;
using Plinketh.Engine.World;

namespace GameApp.Actors;

/// <summary>
/// The catalogue of reactions an actor can be asked for. Here each one only says, in the log,
/// that the kind of actor does not define it; the concrete kinds override what they support.
/// </summary>
public class StageGO : HryGO
{
    public virtual void StartDamage(float damage, float shock, SceneObject? Showtx) => Say("单位受到伤害,同时削弱Shield");

    public virtual void StartPAEnhance(float _Duration, float _PA) => Say(",没有定义 PA 强化");

    /// <summary>
    /// The xx is literal text, not a placeholder: on an object named A with Duration 2, the log
    /// reads A单位产生硬直,持续 xx 秒.
    /// </summary>
    public virtual void StartHurt(string ActionName, float Duration) => Say("单位产生硬直,持续 xx 秒");

    public virtual void StartDown(string ActionName, float Duration) => Say("单位被击倒,持续 xx 秒");

    public virtual void StartFloat(string ActionName, float Duration) => Say("单位被浮空,持续 xx 秒");

    public virtual void StartPush(StageGO? from, FloatCurve? PushPower) => Say("单位被水平推动,持续 xx 秒");

    public virtual void StartBlow(Vector3 from, FloatCurve? HorizontalCurve, FloatCurve? VerticalCurve) =>
        Say("单位被吹飞(抛物线位移,可以在原地),持续 xx 秒");

    public virtual void StartFreeze(float _Duration) => Say(",没有定义冻结方法");

    public virtual void EndFreeze() => Say(",没有定义解冻方法");

    public virtual void EndDamage() => Say("伤害结束");

    public virtual void EndPAEnhance() => Say(",PA 强化结束");

    public virtual void EndPoison() => Say(",中毒结束");

    public virtual void EndHurt() => Say(",硬直结束");

    public virtual void EndDown() => Say(",击倒结束");

    public virtual void EndFloat() => Say(",浮空结束");

    public virtual void EndPush() => Say(",推动结束");

    public virtual void EndBlow() => Say(",吹飞结束");

    /// <summary>
    /// Unlike the other reactions, this and EndDisappear do nothing silently, so a kind without an
    /// override leaves no trace in the log.
    /// </summary>
    public virtual void StartDisappear(float Duration)
    {
    }

    public virtual void EndDisappear()
    {
    }

    public virtual void Action(string _ActionName, int _WarpID) => Say(",这个单位没有定义Action");

    public virtual void KinematMove(float power) => Say("没有定义 KinematMove");

    public virtual void KinematStopMove() => Say("没有定义 KinematStop");

    public virtual void KinematTurn(Vector3 _Forward, float _AngleSpeed) => Say("没有定义 KinematTurn");

    public virtual void KinematLook(Vector3 forward) => Say("没有定义 KinematLook");

    public virtual void KinematHorizontalImpulse(Vector3 _Direction, FloatCurve? _HorizontalCurve) => Say(",没有定义水平冲量");

    public virtual void KinematVerticalImpulse(FloatCurve? _VerticalCurve) => Say(",没有定义垂直冲量");

    public virtual void KinematFrozen() => Say("没有定义 KinematFrozen");

    public virtual void KinematTeleport() => Say("没有定义 KinematTeleport");

    /// <summary>Unit-length direction, or zero for a zero vector (a blow from the actor's own spot pushes nowhere).</summary>
    protected static Vector3 Direction(Vector3 v)
    {
        var length = v.Length();
        // The threshold keeps a zero length out of the division, which would give NaN components.
        // For example, (3, 0, 4) has length 5 and gives (0.6, 0, 0.8).
        return length > 1e-6f ? v / length : Vector3.Zero;
    }

    /// <summary>
    /// Joins name and text with no separator, so a message that needs one must begin with its own
    /// comma.
    /// </summary>
    private void Say(string text) => Log.Info(SceneObject.Name + text);
}
