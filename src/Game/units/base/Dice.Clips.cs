using Plinketh.Engine;
using Skill;

namespace GameApp;

public partial class Dice
{
    private static readonly string[] AttackClips = ClipNames("Attack_");
    private static readonly string[] RunClips = ClipNames("Run_");

    /// <summary>
    /// Clip suffix for the direction to a target: <paramref name="angleOfLine"/> is
    /// atan2(dz, dx) in degrees plus 180, so 270 faces growing z and 180 growing x. The sectors
    /// never give 3 or 5; an angle in no sector (not a number) gives 0.
    /// </summary>
    public static int DirectionIndex(double angleOfLine)
    {
        var a = angleOfLine;
        if (a > 247.5 && a <= 292.5)
            return 0;
        if (a > 202.5 && a <= 247.5)
            return 1;
        if (a > 157.5 && a <= 202.5)
            return 2;
        if (a > 22.5 && a <= 157.5)
            return 4;
        if (a <= 22.5 || a > 337.5)
            return 6;
        if (a > 292.5 && a <= 337.5)
            return 7;
        return 0;
    }

    /// <summary>The direction argument of the clips for a target at (<paramref name="dx"/>, <paramref name="dz"/>) from the unit.</summary>
    public static double AngleOfLine(float dx, float dz) => Math.Atan2(dz, dx) * (180.0 / Math.PI) + 180.0;

    /// <summary>
    /// Plays the attack clip of the direction at once, faster when the unit attacks faster than
    /// <paramref name="baseAtkSpeed"/> (both in seconds per attack), never slower than normal.
    /// </summary>
    public void PlayAction(double angleOfLine, float baseAtkSpeed)
    {
        var speed = Math.Max(baseAtkSpeed / AtkSpeed, 1f);
        Driver()?.setActionState(AttackClips[DirectionIndex(angleOfLine)], true, speed, false, -1f);
    }

    /// <summary>Plays the run clip of the direction at once at speed 1.</summary>
    public void PlayRunAction(double angleOfLine) =>
        Driver()?.setActionState(RunClips[DirectionIndex(angleOfLine)], true, 1f, false, -1f);

    /// <summary>Plays the "skill" clip at once, then the sound <paramref name="skillSound"/> unless it is "0".</summary>
    public void playSkillAction(string skillSound)
    {
        Driver()?.setActionState(AnimationMgr.SkillClip, true, 1f, false, -1f);
        if (!string.IsNullOrEmpty(skillSound) && skillSound != "0")
            BattleHooks.Fx?.PlaySound(skillSound, true, false);
    }

    private AnimationMgr? Driver() => animationMgr.IsAlive() ? animationMgr : null;

    private static string[] ClipNames(string prefix)
    {
        var names = new string[8];
        for (var i = 0; i < names.Length; i++)
            names[i] = prefix + i;
        return names;
    }
}
