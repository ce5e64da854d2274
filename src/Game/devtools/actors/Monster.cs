using System.Numerics;
using Plinketh.Engine;
using Plinketh.Engine.World;

namespace GameApp.Actors;

/// <summary>
/// An enemy actor: a mover, a body, a target finder, a behaviour runner and a target marker, all
/// set on the scene object (mover and body are taken from the own object when left empty). It
/// forwards its reactions to the mover and body, except stopping, which it does not define.
/// </summary>
public class Monster : StageGO
{
    public KinematxCC? KINEMATxCC;

    public BodySMR? BODYxSMR;

    public ComxInteract? COMxINTERACT;

    public ComxAI? mAI;

    public PrimaryLock? CIRCLE;

    protected Animator? Anim => BODYxSMR.IsAlive() ? BODYxSMR.Animator : null;

    protected KinematxCC? Mover => KINEMATxCC.IsAlive() ? KINEMATxCC : null;

    public override void Action(string _ActionName, int _WarpID)
    {
        if (BODYxSMR.IsAlive())
            BODYxSMR.Action(_ActionName, _WarpID, 0f);
    }

    public override void KinematMove(float power) => Mover?.Move(power);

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
