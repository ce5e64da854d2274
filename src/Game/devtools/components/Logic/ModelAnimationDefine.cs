/*
 * Gives the unit components one shared spelling for animator state names. ActionSTMC plays these
 * strings and matches them ordinally against the animator's current state to notice when a watched
 * one ends, while LogicSTMC picks its repeat timing by searching the action name for "Attack".
 * Letter case and underscores therefore decide behaviour as well as which clip plays.
 */
namespace GameApp;

/// <summary>The animation states of the component unit layer, each named as the animator knows it.</summary>
public static class ModelAnimationDefine
{
    public const string Skin = "Skin";
    /// <summary>
    /// Must stay "Idle_" plus the direction: ActionSTMC indexes these eight by direction 0 to 7,
    /// and outside that range builds the name instead, so 8 gives "Idle_8", which has no constant
    /// here.
    /// </summary>
    public const string Idle_0 = "Idle_0";
    public const string Idle_1 = "Idle_1";
    public const string Idle_2 = "Idle_2";
    public const string Idle_3 = "Idle_3";
    public const string Idle_4 = "Idle_4";
    public const string Idle_5 = "Idle_5";
    public const string Idle_6 = "Idle_6";
    public const string Idle_7 = "Idle_7";
    public const string Idle_d = "Idle_d";
    /// <summary>
    /// ActionSTMC.getAttackAction builds the same text from a number, so 3 gives "Attack_3"; a
    /// changed value would no longer match it.
    /// </summary>
    public const string Attack_0 = "Attack_0";
    public const string Attack_1 = "Attack_1";
    public const string Attack_2 = "Attack_2";
    public const string Attack_3 = "Attack_3";
    public const string Attack_4 = "Attack_4";
    public const string Attack_5 = "Attack_5";
    public const string Attack_6 = "Attack_6";
    public const string Attack_7 = "Attack_7";
    public const string Run_0 = "Run_0";
    public const string Run_1 = "Run_1";
    public const string Run_2 = "Run_2";
    public const string Run_3 = "Run_3";
    public const string Run_4 = "Run_4";
    public const string Run_5 = "Run_5";
    public const string Run_6 = "Run_6";
    public const string Run_7 = "Run_7";
    /// <summary>
    /// Watched by ActionSTMC like the numbered attacks: played once with nothing else queued, it
    /// gives way to the idle state at normalized time 0.95.
    /// </summary>
    public const string Spawn = "spawn";
    public const string Skill = "skill";
    public const string BossSpawn = "bossSpawn";
    public const string Change = "change";
    public const string Die = "die";
    /// <summary>
    /// Lower case fails LogicSTMC's ordinal "Attack" test, so as an automatic action it repeats its
    /// sound every 1.08 s at speed 1, whereas "rightAttack" passes.
    /// </summary>
    public const string Attack_F = "attack";
    public const string Attack_R = "rightAttack";
    public const string Attack_L = "leftAttack";
    public const string Run_F = "run";
    public const string Run_R = "rightRun";
    public const string Run_L = "leftRun";
    /// <summary>
    /// Without the underscore this is a different state from "Attack_3", and ActionSTMC does not
    /// watch for its end.
    /// </summary>
    public const string Attack3 = "Attack3";
    public const string Attack4 = "Attack4";
    public const string Attack5 = "Attack5";
    public const string Attack6 = "Attack6";
    public const string Attack7 = "Attack7";
    public const string Attack8 = "Attack8";
    public const string Attack9 = "Attack9";
    public const string Attack10 = "Attack10";
    public const string Jump_to = "Jump";
    /// <summary>
    /// Equal to Jump_to, so comparing state names cannot tell the two apart.
    /// </summary>
    public const string Jump_back = "Jump";
    public const string Run = "Run";
    public const string Move = "Move";
    public const string Hurt = "Hurt";
    public const string Death = "Death";
    public const string Gedang = "Gedang";
    public const string Coma = "Coma";
    public const string Shibai = "Shibai";
    public const string Doge = "Doge";
    public const string Juqi = "Juqi";
    public const string SpeskilReady01 = "SpeskilReady01";
    public const string SpeskilReady02 = "SpeskilReady02";
    public const string SpeskilReady03 = "SpeskilReady03";
    public const string SpeskilReady04 = "SpeskilReady04";
    public const string SpeskilReady05 = "SpeskilReady05";
    public const string Predict = "Predict";
    public const string Victory = "Victory";
    public const string camera01 = "camera01";
    public const string camera02 = "camera02";
    public const string camera03 = "camera03";
    public const string camera04 = "camera04";
    public const string camera05 = "camera05";

    /// <summary>Attack and victory states to choose from at random; nothing reads it.</summary>
    public static readonly List<string> ActionRandom = new() { Attack_0, Attack_1, Attack_2, Attack_3, Attack_4, Attack_5, Victory };
}
