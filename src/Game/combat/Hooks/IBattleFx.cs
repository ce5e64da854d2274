using Plinketh.Engine;

namespace Skill;

/// <summary>
/// The presentation the battle rules drive: pooled effects, missiles and lasting effects, floating
/// numbers, sounds, the level-up label and the battle-gold number. The effects service implements it.
/// </summary>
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

    /// <summary>A pooled missile by template name, on physics layer 0, not yet started; nothing when the template is missing.</summary>
    SkillMissle? Spawn_SkillMissle(string missleName);

    /// <summary>A pooled lasting effect ("0" is an invisible one), not yet started; nothing when the template is missing.</summary>
    ILastingEffect? Spawn_SkillEnchantment(string fixName, float duration);

    /// <summary>Plays a sound by name; nothing for an empty name.</summary>
    void PlaySound(string name, bool isPlay, bool loop);

    /// <summary>Returns a pooled object to its pool.</summary>
    void DespawnFx(SceneObject instance);

    /// <summary>Shows the level-up label at a board cell.</summary>
    void ShowLvUp(Transform at);

    /// <summary>
    /// Shows a battle-gold gain on the gold effect: <paramref name="text"/> on its child
    /// "Canvas/AddSp/Text", and "Canvas/AddSp" rising 80 screen units in 1 s from the screen point
    /// of the effect's world position.
    /// </summary>
    void ShowGoldGain(IFxHolder effect, string text);
}
