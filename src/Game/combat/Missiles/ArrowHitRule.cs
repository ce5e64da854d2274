using Plinketh.Engine;
using Skill;

namespace Skill;

/// <summary>
/// Rides on a pooled arrow for one flight: hands its hits to the normal-attack rule with the
/// attack's collection, and keeps that collection from being reused until the arrow is returned.
/// Its handlers are made once per arrow object, so a launch allocates nothing.
/// </summary>
internal sealed class ArrowHitRule : Component
{
    private readonly Action<ISkillCaster?, ISkillReceiver> _onHit;
    private readonly Action<SceneObject> _onDespawn;
    private DamageCollection? _attack;
    private bool _playsHitSound;

    public ArrowHitRule()
    {
        _onHit = OnHit;
        _onDespawn = OnDespawn;
    }

    public void Arm(SkillMissle missile, DamageCollection attack, bool playsHitSound)
    {
        Disarm();
        _attack = attack;
        attack.Hold();
        _playsHitSound = playsHitSound;
        missile.OnHitHandler = _onHit;
        missile.OnDeSpawn = _onDespawn;
    }

    protected override void OnDestroyed() => Disarm();

    private void OnHit(ISkillCaster? caster, ISkillReceiver unit)
    {
        if (_attack is { } attack)
            SkillCaster.Instance.ArrowHit(attack, caster, unit, _playsHitSound);
    }

    private void OnDespawn(SceneObject arrow)
    {
        Disarm();
        BattleHooks.Fx?.DespawnFx(arrow);
    }

    private void Disarm()
    {
        _attack?.Release();
        _attack = null;
    }
}
