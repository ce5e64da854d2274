namespace Skill;

/// <summary>The effects and floating numbers the battle rules show; the effects service implements it.</summary>
public interface IBattleFx
{
    /// <summary>A pooled effect, started, playing for <paramref name="duration"/> seconds on a sorting layer; nothing when the template is missing.</summary>
    IFxHolder? Spawn_Fx(string fxName, float duration, string sortName);

    /// <summary>
    /// A floating damage number over <paramref name="target"/>: "-" and the decimal of
    /// <paramref name="content"/>, placed by the attacker's side and cell; <paramref name="type"/> is the
    /// number kind (1 normal, 2 critical, 3 ignited, 4 poison, 5 heal, 6 reflect).
    /// </summary>
    void Spawn_DamageText(IDice target, int content, IDice? attacker, bool isCritical, int type);
}
