/*
 * Gives numbers to the unit properties and state effects, and sorts the effects into lists.
 * PropertySTMC uses the named constants both as keys of its float table and as switch cases:
 * adding to a bonus id there recomputes the derived ids, so the two groups are written
 * differently. The lists are filled once, in the constructor, and each instance has its own
 * copies. An effect id may stand in several lists, so one effect can carry several restrictions at
 * once.
 */
namespace GameApp;

/// <summary>
/// The property ids of the component unit layer (each constant's value is its number) and the
/// state-effect ids 1001 to 1020 grouped by what they forbid.
/// </summary>
public class PropertyDefine
{
    public const int PropertyDefine_1 = 1;
    public const int PropertyDefine_2 = 2;
    /// <summary>
    /// An input id, reached through AttackSpeedPercent. PropertySTMC.updateProperty adds to it and
    /// then derives 203, 213, 214 and 215. With a base speed of 1, a value of 50 gives a rate of
    /// 1.5 and an interval of about 0.67; -100 is held at a fraction of -0.8, giving a rate of 0.2
    /// and an interval of 5.
    /// </summary>
    public const int PropertyDefine_3 = 3;
    public const int PropertyDefine_4 = 4;
    public const int PropertyDefine_5 = 5;
    public const int PropertyDefine_6 = 6;
    public const int PropertyDefine_7 = 7;
    public const int PropertyDefine_8 = 8;
    public const int PropertyDefine_9 = 9;
    public const int PropertyDefine_10 = 10;
    public const int PropertyDefine_31 = 31;
    public const int PropertyDefine_32 = 32;
    public const int PropertyDefine_33 = 33;
    public const int PropertyDefine_34 = 34;
    public const int PropertyDefine_35 = 35;
    public const int PropertyDefine_36 = 36;
    public const int PropertyDefine_37 = 37;
    public const int PropertyDefine_38 = 38;
    public const int PropertyDefine_39 = 39;
    public const int PropertyDefine_40 = 40;
    public const int PropertyDefine_41 = 41;
    /// <summary>
    /// Overwritten from the base hit points and id 161 whenever updateHpLimit runs, so an amount
    /// added straight to it lasts only until then.
    /// </summary>
    public const int PropertyDefine_61 = 61;
    public const int PropertyDefine_62 = 62;
    public const int PropertyDefine_63 = 63;
    public const int PropertyDefine_64 = 64;
    public const int PropertyDefine_65 = 65;
    public const int PropertyDefine_66 = 66;
    public const int PropertyDefine_67 = 67;
    public const int PropertyDefine_68 = 68;
    public const int PropertyDefine_69 = 69;
    public const int PropertyDefine_70 = 70;
    public const int PropertyDefine_81 = 81;
    public const int PropertyDefine_82 = 82;
    /// <summary>
    /// Not a key of the table PropertySTMC builds, like 216 and 217, so updateProperty throws
    /// KeyNotFoundException for it.
    /// </summary>
    public const int PropertyDefine_83 = 83;
    /// <summary>
    /// Derived from id 184: a base of 0.05 with a bonus of 20 gives 0.06.
    /// </summary>
    public const int PropertyDefine_84 = 84;
    public const int PropertyDefine_101 = 101;
    public const int PropertyDefine_102 = 102;
    public const int PropertyDefine_103 = 103;
    public const int PropertyDefine_131 = 131;
    public const int PropertyDefine_132 = 132;
    public const int PropertyDefine_141 = 141;
    public const int PropertyDefine_184 = 184;
    public const int PropertyDefine_185 = 185;
    /// <summary>
    /// Changing it through updateProperty recomputes id 61: base hit points of 1000 with a value of
    /// 25 here give 1250.
    /// </summary>
    public const int PropertyDefine_161 = 161;
    public const int PropertyDefine_168 = 168;
    public const int PropertyDefine_171 = 171;
    public const int PropertyDefine_172 = 172;
    public const int PropertyDefine_173 = 173;
    public const int PropertyDefine_201 = 201;
    public const int PropertyDefine_202 = 202;
    public const int PropertyDefine_203 = 203;
    public const int PropertyDefine_204 = 204;
    public const int PropertyDefine_314 = 314;
    public const int PropertyDefine_315 = 315;
    public const int PropertyDefine_211 = 211;
    public const int PropertyDefine_212 = 212;
    public const int PropertyDefine_213 = 213;
    /// <summary>
    /// Divided by the attack rate factor, whereas 213 is multiplied by it: at a 50 percent bonus a
    /// base roll of 0.95 becomes about 0.63.
    /// </summary>
    public const int PropertyDefine_214 = 214;
    public const int PropertyDefine_215 = 215;
    public const int PropertyDefine_216 = 216;
    public const int PropertyDefine_217 = 217;
    public const int PropertyDefine_218 = 218;
    public const int PropertyDefine_219 = 219;
    public const int PropertyDefine_220 = 220;
    /// <summary>
    /// From here on the ids name state effects. PropertySTMC's table has no entry for them, so they
    /// are matched against the lists below and not summed as numbers.
    /// </summary>
    public const int PropertyDefine_1001 = 1001;
    public const int PropertyDefine_1002 = 1002;
    public const int PropertyDefine_1003 = 1003;
    public const int PropertyDefine_1004 = 1004;
    public const int PropertyDefine_1005 = 1005;
    public const int PropertyDefine_1006 = 1006;
    public const int PropertyDefine_1007 = 1007;
    public const int PropertyDefine_1008 = 1008;
    public const int PropertyDefine_1009 = 1009;
    public const int PropertyDefine_1010 = 1010;
    public const int PropertyDefine_1011 = 1011;
    public const int PropertyDefine_1012 = 1012;
    public const int PropertyDefine_1013 = 1013;
    public const int PropertyDefine_1014 = 1014;
    public const int PropertyDefine_1015 = 1015;
    public const int PropertyDefine_1016 = 1016;
    public const int PropertyDefine_1017 = 1017;
    public const int PropertyDefine_1018 = 1018;
    public const int PropertyDefine_1019 = 1019;
    public const int PropertyDefine_1020 = 1020;

    /// <summary>Attack-speed bonus in percent.</summary>
    public const int AttackSpeedPercent = PropertyDefine_3;

    /// <summary>Maximum hit points (derived).</summary>
    public const int MaxHp = PropertyDefine_61;

    /// <summary>Move speed (derived).</summary>
    public const int MoveSpeed = PropertyDefine_84;

    /// <summary>Maximum-hit-point bonus in percent.</summary>
    public const int MaxHpPercent = PropertyDefine_161;

    /// <summary>Move-speed bonus in percent.</summary>
    public const int MoveSpeedPercent = PropertyDefine_184;

    /// <summary>Attack-speed bonus as a fraction, also the attack animation's speed bonus (derived).</summary>
    public const int AttackSpeedFraction = PropertyDefine_203;

    /// <summary>Bullet speed (derived).</summary>
    public const int BulletSpeed = PropertyDefine_213;

    /// <summary>Attack start roll (derived).</summary>
    public const int StartAttackRoll = PropertyDefine_214;

    /// <summary>Attack end roll (derived).</summary>
    public const int EndAttackRoll = PropertyDefine_215;

    /// <summary>
    /// Has the same length as PropertyChangeAction, so an entry added to one needs its counterpart
    /// at the same index in the other.
    /// </summary>
    public readonly List<int> PropertyChangeKey;
    public readonly List<string> PropertyChangeAction;
    public readonly List<int> PropertyUnMoveKey;
    public readonly List<int> PropertyUnControlKey;
    public readonly List<int> PropertyUnNormalAttackKey;
    public readonly List<int> PropertyUnSpellKey;
    public readonly List<int> PropertyChangeGroupKey;
    public readonly List<int> PropertyUnSelectKey;
    public readonly List<int> PropertyTauntKey;
    /// <summary>
    /// Holds every id of the change, unmove, uncontrol, change-group and stone lists, plus 1006; an
    /// id added to one of those needs checking here too.
    /// </summary>
    public readonly List<int> PropertyLimitKey;
    public readonly List<int> PropertyUnLimitKey;
    public readonly List<int> PropertyUnMoveEffectKey;
    public readonly List<int> PropertyInvincible;
    public readonly List<int> PropertyStone;
    public readonly List<int> PropertyHidden;

    /// <summary>
    /// readonly fixes only the list references: the contents stay changeable, but a change reaches
    /// just this instance.
    /// </summary>
    public PropertyDefine()
    {
        PropertyChangeKey = new List<int> { 1001, 1008, 1015 };
        PropertyChangeAction = new List<string> { "Coma", "Coma", "Coma" };
        // 1001 and 1008 are also in the uncontrol list, while 1002 is not: it stops movement only.
        PropertyUnMoveKey = new List<int> { 1001, 1002, 1008 };
        PropertyUnControlKey = new List<int> { 1001, 1008, 1020 };
        PropertyUnNormalAttackKey = new List<int> { 1004 };
        // 1017 is the taunt id as well, so a taunted unit also falls under the spell restriction.
        PropertyUnSpellKey = new List<int> { 1003, 1017 };
        PropertyChangeGroupKey = new List<int> { 1007 };
        PropertyUnSelectKey = new List<int> { 1014 };
        PropertyTauntKey = new List<int> { 1017 };
        PropertyLimitKey = new List<int> { 1001, 1002, 1006, 1007, 1008, 1015, 1020 };
        PropertyUnLimitKey = new List<int> { 1018 };
        PropertyUnMoveEffectKey = new List<int> { 1019 };
        PropertyInvincible = new List<int> { 1009 };
        // 1020 also stands in the uncontrol and limit lists, so it counts as loss of control too.
        PropertyStone = new List<int> { 1020 };
        PropertyHidden = new List<int> { 1010 };
    }
}
