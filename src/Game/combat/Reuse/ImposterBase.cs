/*
 * Stores a snapshot of attack, defence, position and scene object, so that a derived placeholder
 * such as CasterImposter can answer for those four values itself. Each of the four properties
 * passes straight through to a public field, so a write by either route shows in the other. The
 * remaining members throw as soon as they are used, except the CurrentHitPoint setter, which
 * returns silently.
 */
using System.Numerics;
using Plinketh.Engine;

namespace Skill;

/// <summary>
/// What the two placeholders of cloned unit values share: the cloned attack and defence, the final
/// position and the origin object, read and written as they are, and the unit members that no
/// placeholder can answer, each of which raises a not-implemented error.
/// </summary>
public abstract class ImposterBase
{
    /// <summary>
    /// Stays 0 until written, as nothing in this class fills it, and no range is enforced: a stored
    /// -5 reads back as -5.
    /// </summary>
    public int _clonedAttack;
    public int _clonedDefence;
    /// <summary>
    /// Independent of _origin: setting either one leaves the other as it was.
    /// </summary>
    public Vector3 _finalPos;
    public SceneObject? _origin;

    public int CurrentAttack
    {
        get => _clonedAttack;
        set => _clonedAttack = value;
    }

    public int CurrentDefence
    {
        get => _clonedDefence;
        set => _clonedDefence = value;
    }

    public SceneObject? SelfThis
    {
        get => _origin;
        set => _origin = value;
    }

    public Vector3 FinalWorldPos
    {
        get => _finalPos;
        set => _finalPos = value;
    }

    /// <summary>Reading raises an error; a written value is dropped.</summary>
    public int CurrentHitPoint
    {
        get => throw new NotImplementedException();
        // Empty so that a plain assignment passes; a compound one such as -= 10 still throws,
        // because it reads first.
        set
        {
        }
    }

    public int BaseAttack => throw new NotImplementedException();

    public int BaseDefence => throw new NotImplementedException();

    public int BaseHitPoint => throw new NotImplementedException();

    public IBuffable CurrentUnit => throw new NotImplementedException();

    /// <summary>
    /// Unlike CurrentHitPoint, a plain write throws here too.
    /// </summary>
    public ulong AdditionalAttack
    {
        get => throw new NotImplementedException();
        set => throw new NotImplementedException();
    }

    public ulong AttackFixRate
    {
        get => throw new NotImplementedException();
        set => throw new NotImplementedException();
    }

    public ulong AdditionalDefence
    {
        get => throw new NotImplementedException();
        set => throw new NotImplementedException();
    }

    public ulong DefenceFixRate
    {
        get => throw new NotImplementedException();
        set => throw new NotImplementedException();
    }

    public ulong AdditionalHitPoint
    {
        get => throw new NotImplementedException();
        set => throw new NotImplementedException();
    }

    public ulong HitPointFixRate
    {
        get => throw new NotImplementedException();
        set => throw new NotImplementedException();
    }

    public int CriticalRate
    {
        get => throw new NotImplementedException();
        set => throw new NotImplementedException();
    }

    public int CriticalUp
    {
        get => throw new NotImplementedException();
        set => throw new NotImplementedException();
    }

    /// <summary>
    /// Has no cloned field behind it, so a magic value cannot be read even where CurrentAttack
    /// answers.
    /// </summary>
    public int CurrentMagicAttack
    {
        get => throw new NotImplementedException();
        set => throw new NotImplementedException();
    }

    public int CurrentMagicDefence
    {
        get => throw new NotImplementedException();
        set => throw new NotImplementedException();
    }

    public int MagicCriticalRate
    {
        get => throw new NotImplementedException();
        set => throw new NotImplementedException();
    }

    public int MagicCriticalUp
    {
        get => throw new NotImplementedException();
        set => throw new NotImplementedException();
    }

    /// <summary>
    /// Throws whatever the amount, even 0; the argument's type picks the overload, with the same
    /// outcome.
    /// </summary>
    public int ApplyDamage(float damage, IBuffable attacker) => throw new NotImplementedException();

    public int ApplyDamage(int damage, IBuffable attacker) => throw new NotImplementedException();

    public CasterImposter GetCloneData() => throw new NotImplementedException();

    /// <summary>
    /// Throws on the first call, so a placeholder must stay out of any loop that updates buffs.
    /// </summary>
    public void UpdateBuffs(float deltaTime) => throw new NotImplementedException();
}
