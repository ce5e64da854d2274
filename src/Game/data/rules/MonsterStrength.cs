namespace GameApp;

/// <summary>
/// A wave monster's attack, defence and hit points: the base column times the stage group's,
/// the chapter's and the drawn stage's per-mille factors, each factor taken × 0.001 and every
/// product rounded to single precision, in that order; the result rounded half to even.
/// </summary>
public static class MonsterStrength
{
    public static int Scale(int baseValue, int groupFactor, int chapterFactor, int stageFactor)
    {
        var g = groupFactor * 0.001f;
        var c = chapterFactor * 0.001f;
        var r = stageFactor * 0.001f;
        var x = baseValue * g;
        x *= c;
        x *= r;
        var rounded = Math.Round((double)x, MidpointRounding.ToEven);
        if (double.IsNaN(rounded))
            return 0;
        if (rounded > int.MaxValue - 1)
            return int.MaxValue;
        if (rounded < int.MinValue)
            return int.MinValue;
        return (int)rounded;
    }

    public static int Attack(MonsterC monster, StageGroupC group, Chapter chapter, int stageAtkFactor) =>
        Scale(monster.atk, group.atkGrow, chapter.atkAdd, stageAtkFactor);

    /// <summary>Defence takes no stage factor.</summary>
    public static int Defence(MonsterC monster, StageGroupC group, Chapter chapter) =>
        Scale(monster.defense, group.defGrow, chapter.defAdd, 1000);

    /// <summary>Hit points as scaled; the unit gives a monster whose hit points come out 0 or less one.</summary>
    public static int HitPoints(MonsterC monster, StageGroupC group, Chapter chapter, int stageHpFactor) =>
        Scale(monster.hp, group.hpGrow, chapter.hpAdd, stageHpFactor);

    /// <summary>The monster's scale: <c>localScale</c> × 0.001 when above 0, else 1.</summary>
    public static float LocalScale(MonsterC monster) => monster.localScale > 0 ? monster.localScale * 0.001f : 1f;
}
