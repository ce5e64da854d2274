using GameApp;

namespace Skill;

/// <summary>
/// The skill engine: acquires and fires skills, chooses targets, launches attacks, applies hits and
/// puts buffs on. Each face of the engine lives in its own file.
/// </summary>
public sealed partial class SkillCaster : Singleton<SkillCaster>
{
    // Trigger conditions and targets the rules branch on, shared by every face of the engine.
    private const int ForeverCondition = (int)SkillInfo.TriggerCondition.forever;
    private const int ActiveCondition = (int)SkillInfo.TriggerCondition.active;
    private const int ImmediatelyCondition = (int)SkillInfo.TriggerCondition.immediately;
    private const int NormalAttackCondition = (int)SkillInfo.TriggerCondition.normalAtk;
    private const int ChargeCondition = (int)SkillInfo.TriggerCondition.skillCharge;
    private const int EnemyHpDownCondition = (int)SkillInfo.TriggerCondition.enemyHpDown;
    private const int DebuffCondition = (int)SkillInfo.TriggerCondition.debuff;
    private const int AssignBuffCondition = (int)SkillInfo.TriggerCondition.assignBuff;
    private const int CircleBallCondition = (int)SkillInfo.TriggerCondition.circleBall;
    private const int HandCondition = (int)SkillInfo.TriggerCondition.handActive;
    private const int UseSkillCondition = (int)SkillInfo.TriggerCondition.useSkill;
    private const int SchoolsCondition = (int)SkillInfo.TriggerCondition.schoolsSkill;

    /// <summary>The caster itself; on an effect entry it marks a passive attribute entry of the owner.</summary>
    private const int SelfSelector = (int)SkillInfo.TargetSelect.self;
    private const int RandomAllTarget = (int)SkillInfo.TargetSelect.randomAll;
    private const int RowAndColTarget = (int)SkillInfo.TargetSelect.rowAndCol;
    private const int NearestTarget = (int)SkillInfo.TargetSelect.nearest;
    private const int SelfRandomTarget = (int)SkillInfo.TargetSelect.selfRandom;

    /// <summary>The unit kind (<see cref="IDice.DiceType"/>) of heroes, which alone wear equipment.</summary>
    private const int HeroKind = 1;

    /// <summary>How far the nearest-target search looks when a rule names no range.</summary>
    private const float NearestSearchRadius = 29f;

    /// <summary>The player's equipment record the heroes' bonuses come from; installed through <see cref="BattleHooks.Equipment"/>.</summary>
    public IEquipmentAttrs EquipmentData => BattleHooks.Equipment;

    /// <summary>The equipment bonus of one attribute code for an occupation, per mille; 0 when none is worn.</summary>
    internal static int EquipmentBonus(int occupation, int code) =>
        BattleHooks.Equipment.GetEuipmentAddAttr(occupation).TryGetValue(code, out var value) ? value : 0;
}
